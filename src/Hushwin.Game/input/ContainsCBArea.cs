using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Tells whether an area overlaps any of the named areas carried by the objects of one tag (the ghost's boo area
/// against the residents' scare areas). The list is refreshed on demand; areas that are gone drop out of it.
/// </summary>
public class ContainsCBArea : LightComponentBase
{
    public CBArea? myCBArea;
    public string gameObjectTag;
    public string otherAreaName;

    /// <summary>The areas found by the last <see cref="UpdateAreas"/>, minus those gone since.</summary>
    public readonly List<CBArea> otherAreas = new();

    public ContainsCBArea(Transform myTransform, CBArea? myCBArea, string gameObjectTag, string otherAreaName)
        : base(myTransform)
    {
        this.myCBArea = myCBArea;
        this.gameObjectTag = gameObjectTag;
        this.otherAreaName = otherAreaName;
    }

    /// <summary>
    /// Collects the area named <see cref="otherAreaName"/> of every object tagged <see cref="gameObjectTag"/>.
    /// An object without it is logged by the lookup and left out.
    /// </summary>
    public void UpdateAreas()
    {
        otherAreas.Clear();
        var tagged = GameObject.FindGameObjectsWithTag(gameObjectTag);
        for (var i = 0; i < tagged.Length; i++)
        {
            var area = Container.GetCBAreaForTransform(otherAreaName, tagged[i].transform);
            if (area != null)
            {
                otherAreas.Add(area);
            }
        }
    }

    /// <summary>Whether <see cref="myCBArea"/> overlaps any listed area that still exists.</summary>
    public bool Contains()
    {
        for (var i = otherAreas.Count - 1; i >= 0; i--)
        {
            if (!otherAreas[i].IsAlive)
            {
                otherAreas.RemoveAt(i);
            }
        }

        if (myCBArea == null)
        {
            return false;
        }

        for (var i = 0; i < otherAreas.Count; i++)
        {
            if (myCBArea.Overlaps(otherAreas[i]))
            {
                return true;
            }
        }

        return false;
    }
}

/*
 * Builds the ghost's engine records by turning the name lists of GhostCatalogue into the assets a
 * CastSet holds under those names. The table is filled through reflection, so its fields are
 * matched by name at run time, while the intro lists are matched by position. The lowMemory flag
 * picks the catalogue lists; the resource name comes separately from the caller.
 */
using System.Reflection;
using FennEngine;
using Hushwin.Content.Art;
using Hushwin.Game;

namespace Hushwin.Content.Cast;

/// <summary>
/// The ghost's resources: the animation tables "GhostAnimations" and "GhostAnimations_LowMem" filled field by
/// field from the art's table, the animation-reference resources their name lists point at, and the intro
/// ghost's "GhostIntro" and "GhostIntro_LowMem" lists.
/// </summary>
public static class GhostCast
{
    public static GhostAnimations Table(CastSet ghost, string resource, bool lowMemory)
    {
        var table = new GhostAnimations { name = resource };
        foreach (var field in GhostCatalogue.Table(lowMemory))
        {
            // Finds public instance fields only, so renaming one without its catalogue entry stops
            // the work here instead of leaving the field unfilled.
            var info = typeof(GhostAnimations).GetField(field.Name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidOperationException($"the ghost's table has no field \"{field.Name}\"");
            if (field.IsReferenceList)
            {
                // Reference lists keep the names themselves, copied so that the table does not
                // share the catalogue's list.
                info.SetValue(table, new List<string>(field.Animations));
            }
            else if (info.FieldType == typeof(MeshAnimationAsset))
            {
                if (field.Animations.Count != 1)
                {
                    throw new InvalidOperationException($"\"{field.Name}\" holds one animation, not {field.Animations.Count}");
                }

                info.SetValue(table, ghost.Get(field.Animations[0]));
            }
            else
            {
                var list = new List<MeshAnimationAsset?>();
                foreach (var name in field.Animations)
                {
                    list.Add(ghost.Get(name));
                }

                info.SetValue(table, list);
            }
        }

        return table;
    }

    /// <summary>The animation-reference resources of one form, by resource name.</summary>
    public static IEnumerable<(string Resource, AnimationReferenceObject Record)> References(CastSet ghost, bool lowMemory)
    {
        // As an iterator this looks nothing up until the caller enumerates, and each new
        // enumeration creates fresh records.
        foreach (var (reference, animation) in GhostCatalogue.ReferenceTargets(lowMemory))
        {
            yield return (reference, new AnimationReferenceObject { name = reference, animToLoad = ghost.Get(animation) });
        }
    }

    public static AnimationListObject Intro(CastSet intro, string resource, bool lowMemory)
    {
        var lists = GhostCatalogue.IntroLists(lowMemory);
        List<MeshAnimationAsset?> L(int i)
        {
            var list = new List<MeshAnimationAsset?>();
            foreach (var name in lists[i])
            {
                list.Add(intro.Get(name));
            }

            return list;
        }

        // The field numbers run one behind the list index: animationList takes lists[0],
        // animationList0 takes lists[1] and animationList4 takes lists[5], so the catalogue must
        // supply at least six lists.
        return new AnimationListObject
        {
            name = resource,
            animationList = L(0),
            animationList0 = L(1),
            animationList1 = L(2),
            animationList2 = L(3),
            animationList3 = L(4),
            animationList4 = L(5),
        };
    }
}

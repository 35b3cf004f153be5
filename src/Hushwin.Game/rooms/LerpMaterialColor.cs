using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Lerps the colour of one material between two colours over time.</summary>
public class LerpMaterialColor : LightComponentBase
{
    public Material? material;

    public Color startColor;

    public Color endColor;

    /// <summary>
    /// The material is the own copy of <paramref name="lerpTransform"/>'s renderer when given; otherwise that of the
    /// first renderer among <paramref name="tran"/>'s descendants (its shared material when
    /// <paramref name="useSharedMaterial"/>). It takes <paramref name="startColor"/> at once.
    /// </summary>
    public LerpMaterialColor(Transform tran, bool useSharedMaterial, Color startColor, Color endColor, Transform? lerpTransform = null)
        : base(tran)
    {
        this.startColor = startColor;
        this.endColor = endColor;
        if (lerpTransform is not null)
        {
            var own = lerpTransform.gameObject.GetComponent<Renderer>();
            material = own != null ? own.material : null;
        }
        else
        {
            var first = tran.gameObject.GetComponentInChildren<Renderer>(true);
            material = first == null ? null : useSharedMaterial ? first.sharedMaterial : first.material;
        }

        if (material == null)
        {
            Log.Error("LerpMaterialColor on " + tran.name + " found no renderer with a material");
            return;
        }

        material.color = startColor;
    }

    /// <summary>
    /// Each frame moves the colour on by frame time / <paramref name="lerpTime"/>, from the start to the end colour
    /// (the other way when <paramref name="backwards"/>); ends on the frame after it arrived.
    /// </summary>
    public IEnumerator DoTheFading(float lerpTime, bool backwards)
    {
        var v = 0f;
        while (v < 1f)
        {
            v = Advance(v, lerpTime);
            Show(MathF.Min(v, 1f), backwards);
            yield return null;
        }
    }

    /// <summary>
    /// Begins the fade that <see cref="FadeStep"/> moves on, one frame a call: the same fade as
    /// <see cref="DoTheFading"/>, run by a kept routine of the owner's, so that fade after fade allocates nothing.
    /// </summary>
    public void BeginFade(float lerpTime, bool backwards)
    {
        fadeShare = 0f;
        fadeTime = lerpTime;
        fadeBackwards = backwards;
    }

    /// <summary>One frame of the fade begun last; false once it has arrived.</summary>
    public bool FadeStep()
    {
        fadeShare = Advance(fadeShare, fadeTime);
        Show(MathF.Min(fadeShare, 1f), fadeBackwards);
        return fadeShare < 1f;
    }

    private float fadeShare = 1f;
    private float fadeTime;
    private bool fadeBackwards;

    // A fade of no time arrives at once instead of dividing by zero.
    private static float Advance(float share, float lerpTime) => lerpTime > 0f ? share + Time.deltaTime / lerpTime : 1f;

    private void Show(float k, bool backwards)
    {
        if (material != null)
        {
            material.color = backwards ? Color.Lerp(endColor, startColor, k) : Color.Lerp(startColor, endColor, k);
        }
    }

    public void ResetColor(bool toEndColor = false)
    {
        if (material != null)
        {
            material.color = toEndColor ? endColor : startColor;
        }
    }

    public Color GetCurrentColor() => material != null ? material.color : default;
}

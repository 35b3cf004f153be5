/*
 * Supplies the numbers that OnBigBooZoom copies into the camera's fields before it calls Zoom. It
 * looks names up case-sensitively after cutting a trailing "_LowMem", so one row serves both
 * variants. A name without a row still zooms, but with the values the fields already hold and the
 * music volume untouched.
 */
namespace Hushwin.Game;

/// <summary>The camera's staging of every big-scare animation of the residents, keyed by the animation's plain name.</summary>
public partial class ZoomOnBooCamera
{
    /// <summary>A shake of this length runs until the next reset.</summary>
    public const float EndlessShake = 99f;

    /// <summary>
    /// The arguments are positional floats, so a swapped pair still compiles. With shake duration
    /// 0, as in teenager_ScaredLarge_2, Shake ends before its loop and the 0.05 intensity goes
    /// unused; darkness time 0 also keeps the scenery visible.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ScareZoomValues> ScareTable = new Dictionary<string, ScareZoomValues>(StringComparer.Ordinal)
    {
        ["boy_ScaredLarge_1"] = new(0.7f, 1.5f, EndlessShake, 0f, 1f, 0.04f, 0.25f),
        ["boy_ScaredLarge_2"] = new(0.6f, 3f, EndlessShake, 0f, 6.5f, 0.02f, 1f),
        ["twins_ScaredLarge_1"] = new(1.5f, 0.25f, 0.9f, 0f, 0.25f, 0.025f, 0f),
        ["twins_ScaredLarge_2"] = new(1.2f, 0.85f, 0.175f, 0.1f, 1.9f, 0.015f, 0.5f),
        ["twins_ScaredLarge_3"] = new(1.2f, 0.8f, 0.175f, 0.1f, 1.9f, 0.12f, 0.5f),
        ["woman_ScaredLarge_1"] = new(0.8f, 0.2f, 1f, 0.3f, 0.25f, 0.045f, 0.25f),
        ["woman_ScaredLarge_2"] = new(1f, 1.25f, 0.2f, 0f, 0.25f, 0.1f, 0.25f),
        ["woman_ScaredLarge_3"] = new(1.5f, 1.5f, 1f, -0.25f, 0.5f, 0.015f, 0f),
        ["oldman_ScaredLarge_1"] = new(1.15f, 0.333f, 2.2f, 0f, 0.5f, 0.025f, 0.25f),
        ["oldman_ScaredLarge_2"] = new(1.5f, 0.6f, 0.2f, -0.333f, 0.5f, 0.09f, 0f),
        ["oldman_ScaredLarge_3"] = new(0.225f, 0f, 3.5f, 0.65f, 0.25f, 0.01f, 0.25f),
        ["teenager_ScaredLarge_1"] = new(1.3f, 1.3f, 0.175f, -0.25f, 0.25f, 0.1f, 0.25f),
        ["teenager_ScaredLarge_2"] = new(1.3f, 0f, 0f, -0.25f, 4f, 0.05f, 0.5f),
        ["teenager_ScaredLarge_3"] = new(0.5f, 0.2f, 2.5f, 0.4f, 4f, 0.0225f, 0.75f),
    };
}

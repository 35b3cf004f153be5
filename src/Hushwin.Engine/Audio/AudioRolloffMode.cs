namespace Hushwin.Engine;

/// <summary>How a placed sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}

namespace Hushwin.Game;

/// <summary>Which directions a direction set needs before its animator is built.</summary>
public enum RequireLoadAnims
{
    /// <summary>Any one direction.</summary>
    SINGLE = 0,

    /// <summary>Right or left.</summary>
    HORIZONTAL = 1,

    /// <summary>Away and towards.</summary>
    VERTICAL = 2,

    /// <summary>Away, towards and one side.</summary>
    ALL = 3,
}

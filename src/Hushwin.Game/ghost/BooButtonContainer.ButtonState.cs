namespace Hushwin.Game;

public partial class BooButtonContainer
{
    /// <summary>The button's look: plain, scary (a visible boo would land) or very scary (a boo from hiding would).</summary>
    public enum ButtonState
    {
        DEFAULT = 0,
        MEDIUM_SCARY = 1,
        LARGE_SCARY = 2,
    }
}

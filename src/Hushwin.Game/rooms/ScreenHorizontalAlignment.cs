/*
 * Names horizontal screen positions; a field left unset reads LEFT, not NONE.
 */
namespace Hushwin.Game;

public enum ScreenHorizontalAlignment
{
    LEFT = 0,
    MIDDLE = 1,
    RIGHT = 2,
    NONE = 3,
}

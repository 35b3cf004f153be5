/*
 * Names vertical screen positions; the default value is TOP, so NONE must be assigned.
 */
namespace Hushwin.Game;

public enum ScreenVerticalAlignment
{
    TOP = 0,
    CENTER = 1,
    BOTTOM = 2,
    NONE = 3,
}

/*
 * Names the three screen shapes that DeviceInfo.AspectRatioFor chooses between.
 */
namespace Wiba.Bramble;

public enum DeviceAspectRatioType
{
    Normal = 0,
    ExtraTall = 1,
    ExtraWide = 2,
}

/*
 * Gives the three panel sizes explicit numbers, so reordering members changes none.
 */
namespace Wiba.Bramble;

public enum ParentalLockSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}

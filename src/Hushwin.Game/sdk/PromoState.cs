/*
 * Stages of a tile load, which starts only from Unknown.
 */
namespace Wiba.Bramble;

public enum PromoState
{
    Unknown = 0,
    Loading = 1,
    Complete = 2,
    Error = 3,
}

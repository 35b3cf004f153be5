/*
 * Stages of a load; a variable never assigned reads as Unknown, the zero value.
 */
namespace Wiba.Bramble;

public enum ServiceState
{
    Unknown = 0,
    Loading = 1,
    Complete = 2,
    Error = 3,
}

/*
 * Names three kinds of connection with fixed numbers, 0 to 2.
 */
namespace Wiba.Bramble;

public enum ConnectivityType
{
    WIFI = 0,
    DATA = 1,
    NONE = 2,
}

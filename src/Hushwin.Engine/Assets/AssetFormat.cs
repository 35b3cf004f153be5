namespace Hushwin.Engine;

/// <summary>
/// Constants of the one binary asset format (little-endian throughout). Two containers share it:
/// a single record file (<see cref="AssetFile"/>, ".asset") and a bundle of named records
/// (<see cref="AssetBundle"/>). Inside both, a record is the bytes its codec writes.
/// </summary>
public static class AssetFormat
{
    /// <summary>The container version this build writes and the newest it reads.</summary>
    public const ushort Version = 1;

    /// <summary>"HWAS": a single record file.</summary>
    public const uint RecordFileMagic = 0x53415748;

    /// <summary>"HWBD": a bundle.</summary>
    public const uint BundleMagic = 0x44425748;

    /// <summary>File name extension of single record files in the resources folder.</summary>
    public const string RecordFileExtension = ".asset";

    /// <summary>Upper bound for one string in a record (in UTF-8 bytes), so damaged lengths fail early.</summary>
    public const int MaxStringBytes = 1 << 20;

    /// <summary>Type tags are short words ("Mesh", "MeshAnimationAsset").</summary>
    public const int MaxTagLength = 128;
}

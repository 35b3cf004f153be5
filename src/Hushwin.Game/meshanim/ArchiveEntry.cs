namespace Hushwin.Game;

/// <summary>One archive to unpack: the archive name passed in, the full output path and the output file name.</summary>
public readonly record struct ArchiveEntry(string fileName, string toPath, string entryName);

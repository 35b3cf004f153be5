namespace Hushwin.Content.Art;

/// <summary>One row group of a contact sheet: an animation with the layers drawn over it.</summary>
public sealed record SheetEntry(string Label, BakedAnimation Base, BakedAnimation? Face = null, BakedAnimation? Light = null);

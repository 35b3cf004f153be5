namespace Hushwin.Game;

/// <summary>A message handler without arguments.</summary>
public delegate void Callback();

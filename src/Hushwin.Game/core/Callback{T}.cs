namespace Hushwin.Game;

/// <summary>A message handler with one argument.</summary>
public delegate void Callback<T>(T arg1);

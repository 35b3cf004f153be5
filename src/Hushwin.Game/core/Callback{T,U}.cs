using System.Diagnostics.CodeAnalysis;

namespace Hushwin.Game;

/// <summary>A message handler with two arguments.</summary>
[SuppressMessage("Naming", "CA1715", Justification = "The handler shapes read Callback<T, U, V> everywhere in the game.")]
public delegate void Callback<T, U>(T arg1, U arg2);

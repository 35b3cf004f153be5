namespace Hushwin.Game;

/// <summary>Marker for the game's assembly (component types in scene documents are looked up here).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}

namespace Hushwin.Game;

/// <summary>A prop that the room registry may switch on at random when a resident spawns.</summary>
public interface IRandomlySwitchedProp
{
    /// <summary>False for a prop that is enabled and has nothing to start on its own.</summary>
    bool MayBeSwitchedOn { get; }

    void StartOn();
}

namespace Hushwin.Game;

/// <summary>A two-state switch, off when made.</summary>
public sealed class OnOffState : LightComponentBase
{
    private bool turnedOn;

    /// <summary>Flips the state and returns the new one (true when it was off).</summary>
    public bool SwitchState()
    {
        turnedOn = !turnedOn;
        return turnedOn;
    }

    public bool IsTurnedOn() => turnedOn;

    public void SetTurnedOn(bool state) => turnedOn = state;
}

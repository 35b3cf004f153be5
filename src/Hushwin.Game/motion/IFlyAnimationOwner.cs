namespace Hushwin.Game;

/// <summary>What the fly animator needs of the ghost that owns it.</summary>
public interface IFlyAnimationOwner
{
    /// <summary>A one-shot animation is in charge: flight and idle animations keep out.</summary>
    bool IsAnimationBusy();

    /// <summary>The ghost stopped moving: it goes back to its idle animation.</summary>
    void AnimateIdle();
}

namespace Hushwin.Game;

/// <summary>
/// Where the boo, the food power-ups and the scare camera join the ghost. The controller calls these at the named
/// moments; each is filled in by the file of its concern (GhostContainer.Boo.cs, GhostContainer.Food.cs,
/// GhostContainer.CameraEffects.cs). Until a concern is there its hooks do nothing.
/// </summary>
public partial class GhostContainer
{
    /// <summary>Enabling: the boo's listeners ("BooButtonPressed", "Spawn").</summary>
    partial void OnAddBooListeners();

    partial void OnRemoveBooListeners();

    /// <summary>Enabling: the food's listeners ("EatIt", "OpenMouth", "CloseMouth", "DoneFading", "StartEatingProcess").</summary>
    partial void OnAddFoodListeners();

    partial void OnRemoveFoodListeners();

    /// <summary>Before a room switch and at the first set-up: the float particles of the power-up go out.</summary>
    partial void OnTurnOffFloatParticles();

    /// <summary>The ghost was shown while food is being dragged: the mouth opens.</summary>
    partial void OnOpenMouthForDraggedFood();

    /// <summary>Sets <paramref name="dragged"/> when a finger is dragging food.</summary>
    partial void CheckFoodBeingDragged(ref bool dragged);

    /// <summary>The fly animator showed <paramref name="frame"/> (the plum trail follows it).</summary>
    partial void OnFlyAnimationFrame(int frame);

    /// <summary>The ghost turned (the plum trail swings round).</summary>
    partial void OnHorizontalDirectionChanged(HorizontalDirection direction);

    /// <summary>The finger moved on the ghost (the soda's flight sounds).</summary>
    partial void OnMoveSound(VirtualTouch.VTouch? touch, bool insideTouchArea);

    /// <summary>Set-up: the camera effects on the ghost's own object are found.</summary>
    partial void FindCameraEffects();

    /// <summary>Listening: the camera closes in on the ghost.</summary>
    partial void OnZoomOnListen();

    /// <summary>The end of listening: the camera eases back.</summary>
    partial void OnResetCameraEffects();

    private bool IsFoodBeingDragged()
    {
        var dragged = false;
        CheckFoodBeingDragged(ref dragged);
        return dragged;
    }
}

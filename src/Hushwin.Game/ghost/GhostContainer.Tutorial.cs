using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The tutorial attic and the celebrations: in the attic the ghost starts hidden and locked until the child turns
/// the lamp on; after the camera has panned to the way out it floats into view. A resident leaving the room (or
/// the climbing tutorial resident in the attic) is celebrated.
/// </summary>
public partial class GhostContainer
{
    /// <summary>Which success listener is registered, so that disabling removes exactly that one.</summary>
    internal bool hasClimibingVictimListener;

    internal bool hasLeftScreenListener;

    /// <summary>The attic's lamp is not on yet: the ghost waits hidden in the dark.</summary>
    internal bool waitingForLamp;

    /// <summary>"AtticLampTurnedOn": the ghost appears and is the child's; the room set-up runs again.</summary>
    public void EnableGhost()
    {
        waitingForLamp = false;
        ShowGhost();
        UnlockInputs();
        PostSwitchedRoom();
    }

    /// <summary>
    /// "FinishedPan": from now on every resident leaving is celebrated; a ghost left outside the panned view shows
    /// itself and floats in.
    /// </summary>
    public void GoIntoView()
    {
        AddLeftScreenListener();
        var camera = Camera.main;
        var shown = GetComponentInChildren<Renderer>(true);
        if (camera == null || shown == null || camera.IsVisible(shown.bounds))
        {
            return;
        }

        ShowGhost();
        MoveSmoothToPos(new Vector3(AtticCameraContainer.moveToX, 0f, 0f), moveSpeed);
    }

    /// <summary>The tutorial attic starts with the ghost out of sight and locked.</summary>
    private void HideInAttic()
    {
        HideRenderers();
        hiddenClearTimer?.Cancel();
        hidden = true;
        waitingForLamp = true;
        LockInputs();
    }

    /// <summary>In the attic the climbing tutorial resident is celebrated; anywhere else every resident leaving.</summary>
    private void AddSuccessListener(string? room)
    {
        if (room is null)
        {
            return;
        }

        if (string.Equals(room, RoomsHandler.ATTIC, StringComparison.Ordinal))
        {
            if (!hasClimibingVictimListener)
            {
                Messenger.AddListener(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN, AnimateSucces);
                hasClimibingVictimListener = true;
            }
        }
        else
        {
            AddLeftScreenListener();
        }
    }

    private void AddLeftScreenListener()
    {
        if (!hasLeftScreenListener)
        {
            Messenger.AddListener<string>(MessageTable.VICTIM_LEFT_SCREEN, AnimateSuccess);
            hasLeftScreenListener = true;
        }
    }

    private void RemoveSuccessListener()
    {
        if (hasClimibingVictimListener)
        {
            RemoveListener(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN, AnimateSucces);
            hasClimibingVictimListener = false;
        }

        if (hasLeftScreenListener)
        {
            RemoveListener<string>(MessageTable.VICTIM_LEFT_SCREEN, AnimateSuccess);
            hasLeftScreenListener = false;
        }
    }
}

using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>The snake in the closet scares the ghost away; it flees, then glides back out of the closet's door.</summary>
public partial class GhostContainer
{
    /// <summary>The closet door marker the ghost glides back out of after the snake scare.</summary>
    public const string SnakeReturnDoorName = "Closet.Right";

    /// <summary>"SnakeScare": locked, the ghost flees to the target after the delay and later glides back.</summary>
    public void GetRektBySnake(Vector3 target, float delay)
    {
        LockInputs();
        StartCoroutine(SnakeScareRoutine(target, delay));
    }

    private IEnumerator SnakeScareRoutine(Vector3 target, float delay)
    {
        yield return new WaitForSeconds(delay);
        MoveSmoothToPos(target, scaredBySnakeSpeed);
        moveToTransformName = SnakeReturnDoorName;
        doorGlideTimer?.Start(returnAfterSnakeScareTime);
        yield return new WaitForSeconds(returnAfterSnakeScareTime + 1f);
        UnlockInputs();
    }
}

using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The attic's camera (and its companions): once the tutorial resident has left the screen the view pans right to
/// show the way out; a fade to clear puts it back. The light camera goes along with the room camera, so the lamps'
/// glows stay on the lamps and the way out is lit as it comes into view.
/// </summary>
public class AtticCameraContainer : Container
{
    public const string ROOM_CAMERA = "RoomCamera";

    /// <summary>World x where the pan ends.</summary>
    public static float moveToX = 6.5f;

    /// <summary>Pan speed in world units per second.</summary>
    public static float moveSpeed = 2f;

    /// <summary>The x the node had when it was enabled.</summary>
    public float defaultX;

    private Coroutine? panRoutine;

    static AtticCameraContainer()
    {
        EngineHost.Created += static _ =>
        {
            moveToX = 6.5f;
            moveSpeed = 2f;
        };
    }

    protected override void OnEnable()
    {
        myTransform = transform;
        defaultX = myTransform.position.X;
        Messenger.AddListener<string>(MessageTable.VICTIM_LEFT_SCREEN, Pan);
        Messenger.AddListener<float>(MessageTable.FADE_TO_CLEAR, ResetPosition);
    }

    protected override void OnDisable()
    {
        RemoveListener<string>(MessageTable.VICTIM_LEFT_SCREEN, Pan);
        RemoveListener<float>(MessageTable.FADE_TO_CLEAR, ResetPosition);
        panRoutine = null;
    }

    /// <summary>Starts the pan, in the attic only.</summary>
    public void Pan(string victimName)
    {
        if (RoomsHandler.CurrentRoomName() != RoomsHandler.ATTIC)
        {
            return;
        }

        // A second resident leaving must not double the speed.
        if (panRoutine != null)
        {
            StopCoroutine(panRoutine);
        }

        panRoutine = StartCoroutine(PanLoop());
    }

    /// <summary>Moves right at <see cref="moveSpeed"/> until x is <see cref="moveToX"/>; the room camera then says "FinishedPan".</summary>
    public IEnumerator PanLoop()
    {
        while (true)
        {
            var position = myTransform.position;
            position.X += moveSpeed * Time.deltaTime;
            if (position.X >= moveToX)
            {
                position.X = moveToX;
                MoveTo(position);
                break;
            }

            MoveTo(position);
            yield return null;
        }

        panRoutine = null;
        if (name == ROOM_CAMERA)
        {
            Messenger.Broadcast(MessageTable.FINISHED_PAN);
        }
    }

    public void ResetPosition(float ignore)
    {
        if (panRoutine != null)
        {
            StopCoroutine(panRoutine);
            panRoutine = null;
        }

        var position = myTransform.position;
        position.X = defaultX;
        MoveTo(position);
    }

    /// <summary>Puts this camera at <paramref name="position"/>; the room camera takes the light camera to the same x.</summary>
    private void MoveTo(Vector3 position)
    {
        myTransform.position = position;
        if (name != ROOM_CAMERA)
        {
            return;
        }

        var light = LightCamera.myCamera;
        if (light != null && !ReferenceEquals(light.gameObject, gameObject))
        {
            var lightNode = light.transform;
            var at = lightNode.position;
            at.X = position.X;
            lightNode.position = at;
        }
    }
}

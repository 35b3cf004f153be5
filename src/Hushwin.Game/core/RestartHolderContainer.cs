namespace Hushwin.Game;

/// <summary>The holder of the restart button: plays its clip animation when the ghost has fallen asleep at the end of play.</summary>
public class RestartHolderContainer : Container
{
    private ClipAnimation? clip;

    protected override void Awake()
    {
        myTransform = transform;
        clip = GetComponent<ClipAnimation>();
    }

    protected override void OnEnable() => Messenger.AddListener(MessageTable.GHOST_ASLEEP, OnGhostAsleep);

    protected override void OnDisable() => RemoveListener(MessageTable.GHOST_ASLEEP, OnGhostAsleep);

    public void OnGhostAsleep()
    {
        if (clip != null)
        {
            clip.Play();
        }
    }
}

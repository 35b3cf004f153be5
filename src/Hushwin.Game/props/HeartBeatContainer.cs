/*
 * Plays or stops this object's AudioSource as the start and stop messages arrive. Awake has to run
 * before OnEnable, because it creates the handlers that OnEnable registers and OnDisable removes.
 * With no AudioSource the messages are still received, but StartBeat and StopBeat then do nothing.
 */
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A heartbeat that sounds while the resident is nervous: its own audio source follows "StartHeartBeat" and "StopHeartBeat".</summary>
public class HeartBeatContainer : Container
{
    private AudioSource? myAudio;
    private Callback? startHandler;
    private Callback? stopHandler;

    protected override void Awake()
    {
        myTransform = transform;
        myAudio = GetComponent<AudioSource>();
        if (myAudio == null)
        {
            Log.Error(name + " has no AudioSource for the heartbeat");
        }

        // Kept in fields so that OnDisable hands RemoveListener the same delegates that OnEnable
        // added.
        startHandler = StartBeat;
        stopHandler = StopBeat;
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MessageTable.START_HEART_BEAT, startHandler!);
        Messenger.AddListener(MessageTable.STOP_HEART_BEAT, stopHandler!);
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.START_HEART_BEAT, startHandler!);
        RemoveListener(MessageTable.STOP_HEART_BEAT, stopHandler!);
    }

    public void StartBeat()
    {
        if (myAudio != null)
        {
            myAudio.Play();
        }
    }

    public void StopBeat()
    {
        if (myAudio != null)
        {
            myAudio.Stop();
        }
    }
}

/*
 * Checks how messages sent through HostMessageDispatcher reach components: they are queued by Send
 * and delivered by object and method name at the start of the next frame, before Update.
 * PauseHandler writes what it receives into Trace with frame numbers, so the tests can compare
 * exact order. NewHandler uses up frame 1, which is why the expected traces begin at frame 2.
 * Failed deliveries are looked up in the host's log.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

public sealed class HostMessageTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class PauseHandler : Component
    {
        public readonly List<string> Trace = new();
        /// <summary>
        /// Managed id of the thread that ran the receiver; -1 means it has not run.
        /// </summary>
        public int Thread = -1;

        protected override void Update() => Trace.Add("Update " + Time.frameCount);

        /// <summary>
        /// Private on purpose of the test's reach: delivery has to find receivers that are not
        /// public.
        /// </summary>
        private void DidShowWhiteScreen()
        {
            Thread = Environment.CurrentManagedThreadId;
            Trace.Add("reset " + Time.frameCount);
        }

        public void SetVolume(int volume) => Trace.Add("volume " + volume);

        /// <summary>
        /// Sends again while a delivery is running. "a" in frame 2 queues "a!" for frame 3, which
        /// in turn queues "a!!".
        /// </summary>
        public void Echo(string text)
        {
            Trace.Add("echo " + text);
            HostMessageDispatcher.Send("PauseHandler", "Echo", text + "!");
        }

        public void Broken() => throw new InvalidOperationException("receiver broke");
    }

    private PauseHandler NewHandler()
    {
        var handler = new GameObject("PauseHandler").AddComponent<PauseHandler>();
        // Runs frame 1 so the component is live, then clears the trace to drop its "Update 1"
        // entry.
        host.Step();
        handler.Trace.Clear();
        return handler;
    }

    [Fact]
    public void MessagesFromAnyThreadArriveOnTheMainThreadAtTheStartOfTheNextFrame()
    {
        var handler = NewHandler();
        var sender = new Thread(() => HostMessageDispatcher.Send("PauseHandler", "DidShowWhiteScreen"));
        sender.Start();
        // Joining first guarantees that Send has returned, so the empty trace shows it only queued
        // the message.
        sender.Join();
        Assert.Empty(handler.Trace);

        host.Step();

        Assert.Equal(new[] { "reset 2", "Update 2" }, handler.Trace);
        Assert.Equal(Environment.CurrentManagedThreadId, handler.Thread);
    }

    [Fact]
    public void TheArgumentIsConvertedToTheParameterType()
    {
        var handler = NewHandler();
        HostMessageDispatcher.Send("PauseHandler", "SetVolume", "7");
        host.Step();
        Assert.Contains("volume 7", handler.Trace);
    }

    [Fact]
    public void AMessageSentWhileDeliveringWaitsForTheNextFrame()
    {
        var handler = NewHandler();
        HostMessageDispatcher.Send("PauseHandler", "Echo", "a");
        host.Step(2);
        Assert.Equal(new[] { "echo a", "Update 2", "echo a!", "Update 3" }, handler.Trace);
    }

    /// <summary>
    /// The rows cover a missing object, an unknown method, an argument that does not convert and a
    /// receiver that throws. The first three are warnings; the last is logged as an exception.
    /// </summary>
    public static TheoryData<string, string, string?, string, LogType> Undeliverable => new()
    {
        { "Nobody", "DidShowWhiteScreen", null, "Host message DidShowWhiteScreen for missing object Nobody dropped", LogType.Warning },
        { "PauseHandler", "Unknown", null, "Host message Unknown has no receiver on PauseHandler", LogType.Warning },
        { "PauseHandler", "SetVolume", "loud", "Message SetVolume for PauseHandler: argument 'loud' is not a Int32", LogType.Warning },
        { "PauseHandler", "Broken", null, "InvalidOperationException: receiver broke", LogType.Exception },
    };

    [Theory]
    [MemberData(nameof(Undeliverable))]
    public void AMessageThatCannotBeDeliveredIsLoggedAndTheFrameGoesOn(string target, string method, string? argument, string logged, LogType type)
    {
        var handler = NewHandler();
        HostMessageDispatcher.Send(target, method, argument);
        // A valid message queued behind the bad one must still arrive in the same frame, which
        // shows that one failure does not stop the queue.
        HostMessageDispatcher.Send("PauseHandler", "DidShowWhiteScreen");
        host.Step();
        Assert.True(host.Logged(logged, type));
        Assert.Equal(new[] { "reset 2", "Update 2" }, handler.Trace);
    }

    [Fact]
    public void AnInactiveObjectDoesNotReceive()
    {
        var handler = NewHandler();
        // An inactive object is not found by name, so the log reports it as missing, and its
        // Update does not run either.
        handler.gameObject.SetActive(false);
        HostMessageDispatcher.Send("PauseHandler", "DidShowWhiteScreen");
        host.Step();
        Assert.Empty(handler.Trace);
        Assert.True(host.Logged("for missing object PauseHandler dropped", LogType.Warning));
    }

    [Fact]
    public void FrameStartLayersRunInOrderAfterHostMessagesAndAThrowingOneIsLogged()
    {
        var handler = NewHandler();
        host.Runtime.AddFrameStartLayer(() => handler.Trace.Add("layer A"));
        // The failing layer sits between two working ones, so "layer C" in the trace proves that
        // the remaining layers still run.
        host.Runtime.AddFrameStartLayer(() => throw new InvalidOperationException("layer broke"));
        host.Runtime.AddFrameStartLayer(() => handler.Trace.Add("layer C"));
        HostMessageDispatcher.Send("PauseHandler", "DidShowWhiteScreen");
        host.Step();
        Assert.Equal(new[] { "reset 2", "layer A", "layer C", "Update 2" }, handler.Trace);
        Assert.True(host.Logged("layer broke", LogType.Exception));
    }
}

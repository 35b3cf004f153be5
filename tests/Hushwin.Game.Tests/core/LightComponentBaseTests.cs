/*
 * Checks that LightComponentBase keeps the node given to its constructor, and that OnOffState
 * inverts its stored flag on each switch.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class LightComponentBaseTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Worker : LightComponentBase
    {
        public Worker()
        {
        }

        public Worker(Transform node)
            : base(node)
        {
        }
    }

    [Fact]
    public void TheNodeIsStoredOnlyWhenGiven()
    {
        var node = new GameObject("Bowl").transform;
        Assert.Same(node, new Worker(node).myTransform);
        // Nothing was assigned, so this is a plain null reference and not a destroyed engine
        // object.
        Assert.Null(new Worker().myTransform);
    }

    [Fact]
    public void OnOffStateStartsOffAndFlipsOnEverySwitch()
    {
        var state = new OnOffState();
        Assert.False(state.IsTurnedOn());
        // SwitchState returns the state after the flip, so two calls from the initial false give
        // true and then false.
        Assert.True(state.SwitchState());
        Assert.True(state.IsTurnedOn());
        Assert.False(state.SwitchState());
        Assert.False(state.IsTurnedOn());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnOffStateSwitchesFromTheStoredState(bool stored)
    {
        var state = new OnOffState();
        state.SetTurnedOn(stored);
        Assert.Equal(stored, state.IsTurnedOn());
        // With true stored, the switch must return false and leave false behind for the next read.
        Assert.Equal(!stored, state.SwitchState());
        Assert.Equal(!stored, state.IsTurnedOn());
    }
}

/*
 * Advances the whole engine by one frame, with Step as the single driver. It sets the clock first,
 * then runs component hooks, physics, routines and outside hooks in a fixed order, and leaves
 * teardown and scene changes to the end. A component must pass through FlushStarts before
 * RunHookPass will call it. Both kinds of pass walk shared lists by index while
 * iteratingComponents is raised, which keeps destroyed components in place until EndComponentPass.
 */
namespace Hushwin.Engine;

/// <summary>
/// The frame step: frame-start layers, starts, fixed steps, Update, routines, LateUpdate, render and interface
/// pass, then deferred destroys and scene loads.
/// </summary>
public sealed partial class Runtime
{
    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (before the time scale).</summary>
    public void Step(float deltaTime)
    {
        current = this;
        // Raised before any work, since routines compare it with the frame they began to wait in:
        // a next-frame wait is due once this number is greater.
        FrameCount++;
        // Clamped to 0 up to MaximumDeltaTime, so a long stall gives one limited step and time
        // never runs backwards. RealTime below comes from the real clock and is not clamped.
        var dt = MathF.Min(MathF.Max(deltaTime, 0f), Clock.MaximumDeltaTime);
        Clock.UnscaledDeltaTime = dt;
        Clock.DeltaTime = dt * Clock.TimeScale;
        Clock.Time += Clock.DeltaTime;
        Clock.UnscaledTime += dt;
        Clock.RealTime = realClock.Elapsed.TotalSeconds;

        RunFrameStart();
        Assets.Loads.Run(FrameCount);

        FlushStarts();
        Clock.FixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        // Spends the gathered time in whole fixed steps and carries the rest over: with a step of
        // 0.02 s, a frame of 0.05 s runs two and leaves about 0.01 s.
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                RunHook(ComponentHooks.FixedUpdate);
                Physics.Step(Clock.FixedDeltaTime);
                FixedStepHook?.Invoke(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            // At the cap the remaining time is dropped; otherwise slow frames would pile up a
            // backlog that makes later frames slower still.
            Clock.FixedAccumulator = 0;
        }

        // Components added during the fixed steps get their Start here, in time for this frame's
        // Update.
        FlushStarts();
        RunHook(ComponentHooks.Update);
        Routines.RunNormalPhase();
        RunHook(ComponentHooks.LateUpdate);
        AudioSystem.Advance(Clock.DeltaTime);
        LateFrameHook?.Invoke(Clock.DeltaTime);
        RenderHandoff?.Invoke();
        if (GuiPassHook is not null)
        {
            // The hook receives the pass as a delegate and decides when OnGUI runs; the delegate
            // is kept, so it is not allocated each frame.
            GuiPassHook(runGuiPass ??= RunGuiPass);
        }
        else
        {
            RunGuiPass();
        }

        // End-of-frame routines go first, so what they destroy without a delay is torn down in
        // this same frame, before due scene work.
        Routines.RunEndOfFramePhase();
        ProcessDestroys();
        Scenes.ProcessDue();
    }

    private void RunFrameStart()
    {
        for (var i = 0; i < frameStartLayers.Count; i++)
        {
            try
            {
                // Caught for each layer, so one that throws does not keep the later ones or
                // BeginFrameHook from running.
                frameStartLayers[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        try
        {
            BeginFrameHook?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void RunGuiPass()
    {
        Gui.BeginPass();
        RunHook(ComponentHooks.OnGUI);
    }

    private void FlushStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Starts may add components, whose starts then run in the same flush.
        iteratingComponents++;
        try
        {
            RunStarts();
        }
        finally
        {
            EndComponentPass();
        }

        // Components that were not live stay in the list and are tried again at the next flush.
        pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsLive)
            {
                // Disabled before its first frame: Start waits until it is enabled again.
                continue;
            }

            // Set before the call, so Start is not called a second time, even if it fails.
            c.Started = true;
            Call(c, static x => x.InvokeStart());
            // Start may have destroyed the component or deactivated its object; the scheduler
            // would then refuse the routine with a warning.
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy)
            {
                IEnumeratorStart(c);
            }
        }
    }

    private void IEnumeratorStart(Component c)
    {
        System.Collections.IEnumerator? routine;
        try
        {
            routine = c.InvokeStartRoutine();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }

        if (routine is not null)
        {
            // Runs at once up to the first yield, so that part of the routine is done before the
            // next component's Start.
            Routines.Start(c, routine);
        }
    }

    private void RunHook(ComponentHooks hook)
    {
        iteratingComponents++;
        try
        {
            RunHookPass(hook);
        }
        finally
        {
            EndComponentPass();
        }
    }

    private void RunHookPass(ComponentHooks hook)
    {
        // The count is taken once, so components added during the pass wait for a later one; the
        // second bound in the loop covers a list that has become shorter.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            // Checked when the component's turn comes, so one disabled or destroyed earlier in
            // this pass is left out.
            if ((c.Hooks & hook) == 0 || !c.Started || !c.IsLive || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case ComponentHooks.FixedUpdate:
                        c.InvokeFixedUpdate();
                        break;
                    case ComponentHooks.Update:
                        c.InvokeUpdate();
                        break;
                    case ComponentHooks.LateUpdate:
                        c.InvokeLateUpdate();
                        break;
                    case ComponentHooks.OnGUI:
                        c.InvokeOnGUI();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

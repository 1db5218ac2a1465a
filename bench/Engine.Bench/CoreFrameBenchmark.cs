/*
 * Measures one world step over many cheap behaviours. Setup fills a headless world through
 * CoreFrameScene.Build, and Run steps it, so Setup must come first. Tickers do their work in
 * OnFrame, while Waiters start an endless routine on their first frame.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>A steady frame with 1,000 live behaviours: 500 count in OnFrame, 500 sit in routines that wait 0.1 s and a frame in turn.</summary>
public sealed class CoreFrameBenchmark : IBenchmark
{
    private HeadlessWorld _world = null!;

    public string Name => "core frame: 1000 behaviours, 500 routines";

    public void Setup()
    {
        _world = new HeadlessWorld();
        CoreFrameScene.Build(_world, 1000, 500);
    }

    public void Run() => _world.World.Step(HeadlessWorld.SixtyFps);
}

public static class CoreFrameScene
{
    public static void Build(HeadlessWorld h, int behaviours, int withRoutines)
    {
        for (int i = 0; i < behaviours; i++)
        {
            // The first withRoutines objects get a Waiter and the rest a Ticker, so a count of 0
            // gives only Tickers.
            Behaviour b = i < withRoutines ? new Waiter() : new Ticker();
            h.Spawn("b" + i, b);
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
    }

    private sealed class Waiter : Behaviour
    {
        private readonly WaitSeconds _interval = new(0.1f);
        public int Laps;

        protected internal override void OnFirstFrame() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Laps++;
                // Yields the same wait object every lap, so a lap creates no new one.
                yield return _interval;
                yield return null;
            }
        }
    }
}

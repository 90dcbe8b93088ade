using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trainer.Platform;

namespace Bench.Platform;

/// <summary>One headless frame of the 2,000-object world: updates, sequences, late updates, picking, draw list.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private Engine engine = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        SyntheticScene.Build();
        // Warm up to steady state: every Start has run, layouts are measured, lists have their final size.
        for (var i = 0; i < 120; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();

    [Benchmark]
    public void Frame() => Step();

    private void Step()
    {
        // The pointer sweeps over the buttons so picking finds a different one most frames.
        frame++;
        Input.SetPointer(new Vector2(40 + frame * 7 % 1200, 100 + frame * 3 % 600));
        engine.Step(1f / 60f);
    }
}

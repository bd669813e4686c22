using BenchmarkDotNet.Attributes;
using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>The cost of one headless frame of a steady scene: no load, no press, no delayed call due.</summary>
// Not sealed: the benchmark runner derives from it.
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const float FrameStep = 1f / 60f;
    private Runtime runtime = null!;

    [Params(200, 2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, Audio = new RecordingAudioBackend(), LinkOpener = new RecordingLinkOpener() });
        runtime.Scenes.Register("bench", r => BenchScene.Build(r, Objects));
        runtime.Scenes.Load("bench");
        for (int i = 0; i < 120; i++) runtime.Step(FrameStep);
    }

    [Benchmark]
    public void Frame() => runtime.Step(FrameStep);
}

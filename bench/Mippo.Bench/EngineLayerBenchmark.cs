using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Bench;

/// <summary>
/// A frame of the engine layer alone: 40 UI elements each with a score pop-up animator replayed every
/// few frames, a looping audio source each, a finger held on a button, the ads service ticking with
/// the banner up. The budget is 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineLayerBenchmark
{
    const int Elements = 40;

    readonly List<Animator> animators = new();
    GameHarness harness = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        var popUp = new AnimatorController("Score")
            .State("Idle", new AnimationClip("Hidden", 0f).With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0))))
            .State("Pop", new AnimationClip("Pop", 0.5f)
                .With(new AnimationTrack("", AnimatedProperty.Opacity, new(0, 1), new(0.5f, 0)))
                .With(new AnimationTrack("", AnimatedProperty.OffsetY, new(0, 0), new(0.5f, 100)))
                .With(new AnimationTrack("", AnimatedProperty.Scale, new(0, 1), new(0.5f, 1.5f)))
                .With(new ColorTrack("", new ColorKey(0, Color.White), new ColorKey(0.5f, Color.Red))))
            .OnTrigger("*", "Pop", "Score")
            .AfterEnd("Pop", "Idle");
        var tone = new AudioClip("tone", new float[AudioClip.DefaultRate]);
        harness = GameHarness.WithScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add(new Canvas());
            for (var i = 0; i < Elements; i++)
            {
                var element = scene.Create($"Element{i}", canvas);
                element.Add(RectTransform.At(Vector2.Zero, new Vector2(60 + i % 8 * 130, 200 + i / 8 * 300), new Vector2(120, 120)));
                element.Add(new Image());
                element.Add(new Button());
                animators.Add(element.Add(new Animator { Controller = popUp }));
                element.Add(new AudioSource { Clip = tone, Loop = true, PlayOnAwake = true });
            }
        });
        harness.Ads.Initialize("bench", testMode: true);
        harness.Ads.ShowBanner(AdsService.BannerPlacement);
        harness.Touches.Begin(harness.ScreenCentreOf("Element0"));
        harness.StepSeconds(3f);
    }

    [Benchmark]
    public void Frame()
    {
        if (++frame % 7 == 0)
            for (var i = 0; i < animators.Count; i++) animators[i].SetTrigger("Score");
        harness.Step();
    }
}

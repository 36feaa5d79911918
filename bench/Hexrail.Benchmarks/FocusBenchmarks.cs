using BenchmarkDotNet.Attributes;
using Hexrail.Engine;

namespace Hexrail.Benchmarks;

/// <summary>
/// One frame of a menu of twelve buttons in two columns, with the focus moved by an arrow each frame (the spatial
/// search over every control), by Tab each frame (the focus order), and with no key at all (nothing changed, so the
/// scope on top is not searched for again). None may allocate.
/// </summary>
[MemoryDiagnoser]
public class FocusBenchmarks : IDisposable
{
    private static readonly Key[] s_arrows = [Key.Down, Key.Down, Key.Right, Key.Up, Key.Up, Key.Left];

    private World m_world = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        m_world.Input.ScreenSize = new Vec2(1080f, 1920f);
        var canvas = m_world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(1080f, 1920f);
        var menu = canvas.CreateUiChild("Menu");
        menu.Stretch();
        menu.SceneObject.AddComponent<FocusScope>();
        for (var i = 0; i < 12; i++)
        {
            var rect = menu.SceneObject.CreateUiChild("Button");
            rect.SetAnchors(Vec2.Zero);
            rect.Pivot = Vec2.Zero;
            rect.AnchoredPosition = new Vec2(100f + (500f * (i % 2)), 1600f - (250f * (i / 2)));
            rect.SizeDelta = new Vec2(400f, 200f);
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Button>();
        }

        // Warm up: the lists grow to their size, the ring shows.
        for (var i = 0; i < 30; i++)
        {
            Arrow();
            Tab();
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        m_world.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Arrow()
    {
        m_world.Input.TapKey(s_arrows[m_frame++ % s_arrows.Length]);
        m_world.Step(1f / 60f);
    }

    [Benchmark]
    public void Tab()
    {
        m_world.Input.TapKey(Key.Tab);
        m_world.Step(1f / 60f);
    }

    [Benchmark]
    public void NoKey() => m_world.Step(1f / 60f);
}

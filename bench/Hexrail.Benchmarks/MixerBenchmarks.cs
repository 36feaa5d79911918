using BenchmarkDotNet.Attributes;
using Hexrail.Content.Sounds;
using Hexrail.Engine;
using Vettle.Core.Audio;

namespace Hexrail.Benchmarks;

/// <summary>
/// One frame of sound at 60 frames a second (735 stereo frames): the play music with a handful of effects over
/// it, as in a busy moment of a level, and a frame of silence. Playing and mixing must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int FrameSamples = AudioFormat.SampleRate / 60;

    private readonly float[] m_buffer = new float[FrameSamples * AudioFormat.Channels];
    private AudioSystem m_audio = null!;
    private AudioSystem m_silent = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_audio = new AudioSystem();
        m_audio.Load(GameSounds.Bank);
        m_audio.AddOutput(new NullAudioOutput());
        m_audio.PlayMusic(SoundIds.PlayMusic, 0f);
        m_silent = new AudioSystem();
        m_silent.AddOutput(new NullAudioOutput());
    }

    [Benchmark]
    public void BusyFrame()
    {
        // A departure, a puff and a tick now and then keep about half a dozen voices going.
        if (m_frame++ % 20 == 0)
        {
            m_audio.Play(SoundIds.Depart, 1f, 1.03f, -0.2f);
            m_audio.Play(SoundIds.Puff, 0.5f);
            m_audio.Play(SoundIds.Bell);
        }

        m_audio.MixFrames(FrameSamples);
    }

    [Benchmark]
    public void SilentFrame() => m_silent.MixFrames(FrameSamples);

    [Benchmark]
    public void MixerOnly()
    {
        if (m_frame++ % 20 == 0)
        {
            m_audio.Mixer.StopEffects();
        }

        m_audio.Mixer.Mix(m_buffer);
    }
}

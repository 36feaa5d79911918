using System.Runtime.ExceptionServices;

namespace Hexrail.Engine;

/// <summary>
/// A sound bank being rendered, each sound and loop on its own: a few workers take them one at a time, so the bank
/// is ready in a fraction of the time one worker takes. Whoever needs it (<see cref="Take"/>) waits for the rest
/// and never renders a sound itself: that would put the samples' memory, and the time, into a frame of play.
/// </summary>
internal sealed class BankRender
{
    private readonly SoundBank m_bank;
    private readonly float[]?[] m_sounds;
    private readonly MusicTrack?[] m_music;
    private readonly Exception?[] m_errors;
    private readonly object m_gate = new();
    private int m_next = -1;
    private int m_left;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="workers"/> is less than 1.</exception>
    public BankRender(SoundBank bank, int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        m_bank = bank;
        m_sounds = new float[]?[bank.Sounds.Count];
        m_music = new MusicTrack?[bank.Music.Count];
        m_errors = new Exception?[m_sounds.Length + m_music.Length];
        m_left = m_errors.Length;
        for (var i = 0; i < Math.Min(workers, m_left); i++)
        {
            Task.Run(Work);
        }
    }

    /// <summary>
    /// The rendered bank, in the bank's order, once every item is done. An item that failed makes it rethrow that
    /// item's exception, the first in the bank's order.
    /// </summary>
    public (List<(string Id, float[] Samples)> Sounds, List<MusicTrack> Music) Take()
    {
        lock (m_gate)
        {
            while (m_left > 0)
            {
                Monitor.Wait(m_gate);
            }
        }

        foreach (var error in m_errors)
        {
            if (error is not null)
            {
                ExceptionDispatchInfo.Throw(error);
            }
        }

        var sounds = new List<(string Id, float[] Samples)>(m_sounds.Length);
        for (var i = 0; i < m_sounds.Length; i++)
        {
            sounds.Add((m_bank.Sounds[i].Id, m_sounds[i]!));
        }

        var music = new List<MusicTrack>(m_music.Length);
        foreach (var track in m_music)
        {
            music.Add(track!);
        }

        return (sounds, music);
    }

    private void Work()
    {
        int item;
        while ((item = Interlocked.Increment(ref m_next)) < m_errors.Length)
        {
            try
            {
                if (item < m_sounds.Length)
                {
                    m_sounds[item] = Synthesizer.Render(m_bank.Sounds[item], AudioFormat.SampleRate);
                }
                else
                {
                    m_music[item - m_sounds.Length] = MusicTrack.Render(m_bank.Music[item - m_sounds.Length], AudioFormat.SampleRate);
                }
            }
            catch (Exception ex)
            {
                m_errors[item] = ex;
            }

            // The lock publishes the item to the taker; the last one done lets it go.
            lock (m_gate)
            {
                if (--m_left == 0)
                {
                    Monitor.PulseAll(m_gate);
                }
            }
        }
    }
}

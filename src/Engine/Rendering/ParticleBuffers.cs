namespace Hexrail.Engine;

/// <summary>
/// Particle buffers of destroyed systems, kept per world for the next system that needs one of the same length:
/// the effects of a level (landing bursts, fireworks) are made again with every level, their buffers need not be.
/// What a taken buffer held before is never read: a system reads only the particles it has made. The room for
/// spares is made with the world's first system, so giving one back in play allocates nothing; past it, a buffer
/// given back is left to the collector.
/// </summary>
internal sealed class ParticleBuffers
{
    private const int MaxSpares = 256;

    private readonly Particle[][] m_spares = new Particle[MaxSpares][];
    private int m_count;

    public static ParticleBuffers Of(World world) => world.GetOrAddService(static () => new ParticleBuffers());

    public Particle[] Take(int length)
    {
        for (var i = m_count - 1; i >= 0; i--)
        {
            var spare = m_spares[i];
            if (spare.Length == length)
            {
                m_count--;
                m_spares[i] = m_spares[m_count];
                m_spares[m_count] = null!;
                return spare;
            }
        }

        return new Particle[length];
    }

    public void Give(Particle[] buffer)
    {
        if (buffer.Length > 0 && m_count < MaxSpares)
        {
            m_spares[m_count++] = buffer;
        }
    }
}

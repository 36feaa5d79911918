namespace Hexrail.Engine;

/// <summary>
/// Particle buffers of destroyed systems, kept per world by length for the next system that needs one that long:
/// the effects of a level (landing bursts, fireworks) are made again with every level, their buffers need not be.
/// What a taken buffer held before is never read: a system reads only the particles it has made.
/// </summary>
internal sealed class ParticleBuffers
{
    private readonly Dictionary<int, Stack<Particle[]>> m_spares = [];

    public static ParticleBuffers Of(World world) => world.GetOrAddService(static () => new ParticleBuffers());

    public Particle[] Take(int length) =>
        m_spares.TryGetValue(length, out var spares) && spares.Count > 0 ? spares.Pop() : new Particle[length];

    public void Give(Particle[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        if (!m_spares.TryGetValue(buffer.Length, out var spares))
        {
            spares = new Stack<Particle[]>();
            m_spares.Add(buffer.Length, spares);
        }

        spares.Push(buffer);
    }
}

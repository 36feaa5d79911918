/// <summary>Sits on the goal's graphic; the train sets off the fireworks when it reaches the goal.</summary>
public sealed class Finish : Component
{
    private readonly List<ParticleSystem> m_systems = [];

    // Found once when made too, so the list has its room before the train arrives.
    protected override void OnStart() => SceneObject.GetComponentsInChildren(m_systems);

    /// <summary>Plays every particle system found now on this object and its children.</summary>
    public void DeployFireworks()
    {
        m_systems.Clear();
        SceneObject.GetComponentsInChildren(m_systems);
        foreach (var system in m_systems)
        {
            system.Play();
        }
    }
}

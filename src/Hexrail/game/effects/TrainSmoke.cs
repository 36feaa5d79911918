/// <summary>
/// Makes the chimney's smoke beside the train (so it is not turned with it), keeps it at the chimney's mouth and
/// stops its emission when the level ends; the puffs already out live their life.
/// </summary>
public sealed class TrainSmoke : TrainShutdownListener
{

    /// <summary>The point at the chimney's mouth (authored).</summary>
    public SceneObject? SmokePosition;

    /// <summary>The smoke's particle effect (authored).</summary>
    public Template? SmokePrefab;

    private SceneObject? m_smoke;

    /// <summary>The smoke made on creation, or null.</summary>
    public SceneObject? Smoke => m_smoke;

    public override void OnTrainShutdownMessage(TrainShutdownMessage message)
    {
        if (m_smoke.Exists())
        {
            m_smoke.GetComponentInChildren<ParticleSystem>()?.Stop();
        }
    }

    protected override void OnCreate()
    {
        if (SmokePrefab is null || SmokePosition is null)
        {
            Log.Warning($"[TrainSmoke::OnCreate] '{Name}' has no {(SmokePrefab is null ? "SmokePrefab" : "SmokePosition")}; the train makes no smoke");
            return;
        }

        var mouth = SmokePosition.Transform;
        m_smoke = World.Instantiate(SmokePrefab, mouth.Position, mouth.Rotation, SceneObject.Parent?.SceneObject);
    }

    protected override void OnUpdate()
    {
        if (m_smoke.Exists() && SmokePosition.Exists())
        {
            m_smoke.Transform.Position = SmokePosition.Transform.Position;
        }
    }

    // A train removed on its own (a board built again) takes its smoke along rather than leaving it behind.
    protected override void OnDestroy() => World.Destroy(m_smoke);
}

/// <summary>A floating label that rises 1.5 units a second for one second of scaled time and then removes itself.</summary>
public sealed class ScoreText : Component
{
    /// <summary>Authored: the wood picture.</summary>
    public SceneObject? WoodObj;

    /// <summary>Authored: the trailer picture.</summary>
    public SceneObject? TrailerObj;

    private float m_t = 1f;

    /// <summary>Shows the picture for a wood or a trailer source; any other kind leaves both as authored.</summary>
    public void Show(HexType hexType)
    {
        switch (hexType)
        {
            case HexType.WoodSource:
                WoodObj?.SetActive(true);
                TrailerObj?.SetActive(false);
                break;
            case HexType.TrailerSource:
                TrailerObj?.SetActive(true);
                WoodObj?.SetActive(false);
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (m_t <= 0f)
        {
            return;
        }

        var dt = Time.DeltaTime;
        m_t -= dt;
        Transform.Position += Vec3.UnitY * (dt * 1.5f);
        if (m_t <= 0f)
        {
            World.Destroy(SceneObject);
        }
    }
}

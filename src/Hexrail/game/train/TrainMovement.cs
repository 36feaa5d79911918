/// <summary>
/// Carries the locomotive from the centre of one cell to the centre of the next in a straight line at a fixed
/// rate, and hands over to the queued cell in the step in which it arrives. It has no frame hook of its own:
/// the train controller calls <see cref="Move"/> once per frame.
/// </summary>
public sealed class TrainMovement : Component
{
    /// <summary>Travel rate in cells per second of scaled time (one cell takes about 0.91 s).</summary>
    public float m_maxSpeed = 1.1f;

    public HexTile? SourceHexTile;
    public HexTile? TargetHexTile;

    /// <summary>The cell queued to follow the target, or none; written by the train controller.</summary>
    public HexTile? NextHexTile;

    /// <summary>The train may travel.</summary>
    public bool Moving;

    /// <summary>Position between the source (0) and the target (1).</summary>
    public float Progress;

    private float m_lastProgress;

    /// <summary>Raised once when the train reaches the centre of its target cell, with that cell.</summary>
    public event Action<HexTile>? ArrivedOnTile;

    /// <summary>Raised when the train sets off toward a new target, with that cell.</summary>
    public event Action<HexTile>? StartMoving;

    /// <summary>One step of travel, then remembers the progress, so an arrival is reported only once.</summary>
    public void Move()
    {
        InnerMove();
        m_lastProgress = Progress;
    }

    public void InnerMove()
    {
        if (!Moving || SourceHexTile is null || TargetHexTile is null)
        {
            return;
        }

        Progress = Math.Clamp(Progress + (Time.DeltaTime * m_maxSpeed), 0f, 1f);
        Transform.Position = Vec3.Lerp(SourceHexTile.Transform.Position, TargetHexTile.Transform.Position, Progress);
        if (Progress < 1f)
        {
            return;
        }

        if (m_lastProgress < 1f)
        {
            ArrivedOnTile?.Invoke(TargetHexTile);
        }

        // The arrival handler may have cleared the queue (the level ended): the train then stops here.
        var next = NextHexTile;
        if (!next.Exists())
        {
            Moving = false;
            return;
        }

        SourceHexTile = TargetHexTile;
        TargetHexTile = next;
        NextHexTile = null;
        Progress = 0f;
        StartMoving?.Invoke(next);
    }
}

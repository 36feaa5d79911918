/*
 * Each update compares whether a touch is present with the frame before: its arrival records the
 * start point and time, its stay moves the end point, and its loss has the stroke evaluated. Swipe
 * is therefore raised at most once per touch, and only on release. The evaluation relies on the
 * pixel threshold and unit directions that OnCreate prepares.
 */
namespace Vettle.Core;

/// <summary>
/// Reports a quick, long enough stroke of touch 0 on its release, as a unit direction (optionally snapped to
/// the nearest allowed direction). Distances are in inches, so a swipe feels the same on every screen.
/// </summary>
public sealed class SwipeInput : Component
{
    public float m_thresholdInInches = 0.2f;
    public float m_evaluationDuration = 0.2f;
    public float m_fallbackDpi = 72f;
    public bool m_forceFixedDirections;
    public Vec2[] m_fixedDirections = [];

    private float m_dpi;
    private float m_thresholdInPixels;
    private bool m_inputActiveCurrent;
    private bool m_inputActivePrevious;
    private Vec3 m_startInputPosition;
    private Vec3 m_lastInputPosition;
    private float m_inputTimestamp;

    public event Action<Vec2>? Swipe;

    public bool GetPosition(out Vec3 position) => TouchPosition.TryGetFirst(Input, out position);

    protected override void OnCreate()
    {
        for (var i = 0; i < m_fixedDirections.Length; i++)
        {
            // Unit length makes the dot products in EvaluateStroke compare angle alone; a longer
            // vector would otherwise win too often.
            m_fixedDirections[i] = MathX.NormalizeSafe(m_fixedDirections[i]);
        }

        m_dpi = Input.Dpi != 0f ? Input.Dpi : m_fallbackDpi;
        // Worked out once, so later changes to the inches have no effect; at 72 dpi, 0.2 inches
        // gives 14.4 pixels.
        m_thresholdInPixels = m_dpi * m_thresholdInInches;
    }

    protected override void OnUpdate()
    {
        m_inputActivePrevious = m_inputActiveCurrent;
        m_inputActiveCurrent = GetPosition(out var p);
        if (!m_inputActivePrevious && m_inputActiveCurrent)
        {
            m_startInputPosition = p;
            m_lastInputPosition = p;
            m_inputTimestamp = Time.ScaledTime;
        }
        else if (m_inputActivePrevious && m_inputActiveCurrent)
        {
            // The release frame has no position, so the last one seen while touching ends the
            // stroke.
            m_lastInputPosition = p;
        }
        else if (m_inputActivePrevious && !m_inputActiveCurrent)
        {
            EvaluateStroke();
        }
    }

    private void EvaluateStroke()
    {
        if (Time.ScaledTime - m_inputTimestamp > m_evaluationDuration)
        {
            return;
        }

        var d = m_lastInputPosition - m_startInputPosition;
        // Straight-line distance from start to end: a stroke that returns to its start is dropped.
        if (d.Length() < m_thresholdInPixels)
        {
            return;
        }

        var dir = MathX.NormalizeSafe(new Vec2(d.X, d.Y));
        if (m_forceFixedDirections && m_fixedDirections.Length > 0)
        {
            // With nothing to snap to, the stroke's own direction is reported.
            var best = m_fixedDirections[0];
            var bestDot = Vec2.Dot(dir, best);
            for (var i = 1; i < m_fixedDirections.Length; i++)
            {
                var dot = Vec2.Dot(dir, m_fixedDirections[i]);
                // On a tie the earlier entry stays. With (1, 0) and (0, 1), a stroke along (0.6,
                // 0.8) scores 0.6 and 0.8 and snaps to (0, 1).
                if (dot > bestDot)
                {
                    bestDot = dot;
                    best = m_fixedDirections[i];
                }
            }

            dir = best;
        }

        Swipe?.Invoke(dir);
    }
}

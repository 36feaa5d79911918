using System.Globalization;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core;

/// <summary>
/// A floating thumbstick: where touch 0 goes down becomes the centre, and the finger's offset from it becomes
/// <see cref="CurrentInput"/>, of length 0 inside the inner radius up to 1 at the outer radius. The centre is
/// dragged after a finger that leaves the outer radius. Radii are in inches, so the stick feels the same on
/// every screen. With <see cref="m_visualize"/> it announces every held frame and the release on the bus.
/// </summary>
public sealed class VirtualThumbstick : Component
{
    /// <summary>Used when the platform reports a dpi of 0 (unknown), so the radii never collapse to 0.</summary>
    public const float FallbackDpi = 160f;

    public float m_outerRadiusInInches = 0.4f;
    public float m_innerRadiusInInches = 0.2f;
    public bool m_visualize;

    private float m_outerRadiusInPixels;
    private float m_innerRadiusInPixels;
    private Vec3 m_startPosition;
    private Messenger? m_messenger;

    public bool InputActiveCurrent { get; private set; }

    public bool InputActivePrevious { get; private set; }

    public Vec3 CenterPosition { get; private set; }

    public Vec3 CurrentPosition { get; private set; }

    public float ChangeTimestamp { get; private set; }

    /// <summary>The steering direction in screen space (x right, y up), length 0 to 1.</summary>
    public Vec3 CurrentInput { get; private set; }

    /// <summary>How long the stick has been held or released.</summary>
    public float StateTime => Time.ScaledTime - ChangeTimestamp;

    public float OuterRadiusInPixels => m_outerRadiusInPixels;

    public float InnerRadiusInPixels => m_innerRadiusInPixels;

    /// <summary>Touch 0 in pixels (z = 0) when any touch is present; zero and false otherwise.</summary>
    public bool GetPosition(out Vec3 position) => TouchPosition.TryGetFirst(Input, out position);

    protected override void OnCreate()
    {
        var dpi = Input.Dpi > 0f ? Input.Dpi : FallbackDpi;
        m_outerRadiusInPixels = m_outerRadiusInInches * dpi;
        m_innerRadiusInPixels = m_innerRadiusInInches * dpi;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[VirtualThumbstick] Screen.dpi: {0} OuterRadiusInPixels {1}", dpi, m_outerRadiusInPixels));
    }

    protected override void OnEnable() => m_messenger = Messenger.GetOrCreate(SceneObject);

    protected override void OnUpdate()
    {
        InputActivePrevious = InputActiveCurrent;
        InputActiveCurrent = GetPosition(out var p);
        if (!InputActivePrevious && InputActiveCurrent)
        {
            CenterPosition = p;
            CurrentPosition = p;
            m_startPosition = p;
            ChangeTimestamp = Time.ScaledTime;
        }
        else if (InputActivePrevious && InputActiveCurrent)
        {
            Hold(p);
        }
        else if (InputActivePrevious)
        {
            ChangeTimestamp = Time.ScaledTime;
            CurrentInput = Vec3.Zero;
            if (m_visualize)
            {
                m_messenger?.Send(new VirtualThumbstickInputActivityMessage(false, Vec3.Zero, Vec2.Zero));
            }
        }
    }

    private void Hold(Vec3 p)
    {
        CurrentPosition = p;
        if (Vec3.Distance(CenterPosition, CurrentPosition) > m_outerRadiusInPixels)
        {
            CenterPosition = CurrentPosition + (MathX.NormalizeSafe(CenterPosition - CurrentPosition) * m_outerRadiusInPixels);
        }

        var offset = CurrentPosition - CenterPosition;
        var length = offset.Length();
        var span = m_outerRadiusInPixels - m_innerRadiusInPixels;
        var strength = span > 0f ? Math.Clamp((length - m_innerRadiusInPixels) / span, 0f, 1f) : (length > m_innerRadiusInPixels ? 1f : 0f);
        CurrentInput = MathX.NormalizeSafe(offset) * strength;
        if (m_visualize)
        {
            m_messenger?.Send(new VirtualThumbstickInputActivityMessage(true, CurrentInput, new Vec2(m_startPosition.X, m_startPosition.Y)));
        }
    }
}

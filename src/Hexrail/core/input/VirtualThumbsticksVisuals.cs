using static Vettle.Core.MessageSystem;

namespace Vettle.Core;

/// <summary>
/// Draws the thumbstick on the canvas from its bus messages only: the base appears beside the touch-down point
/// while a finger is held and the knob glides towards the steering direction. Shown and hidden at once.
/// </summary>
public sealed class VirtualThumbsticksVisuals : Component
{
    /// <summary>Where the base sits relative to the touch-down point, in pixels.</summary>
    public static readonly Vec2 BaseOffset = new(-100f, 100f);

    /// <summary>How far from the base's centre the knob aims, in pixels.</summary>
    public const float KnobReach = 46f;

    /// <summary>The knob's top speed, in pixels per second of scaled time.</summary>
    public const float KnobSpeed = 500f;

    public CanvasGroup? m_canvasGroup;
    public RectTransform? m_innerCircle;

    private Messenger? m_messenger;
    private RectTransform? m_rectTransform;
    private Vec3 m_targetPosition;

    public void OnVirtualThumbstickActivity(VirtualThumbstickInputActivityMessage message)
    {
        if (m_canvasGroup is null)
        {
            return;
        }

        if (!message.InputActive)
        {
            m_canvasGroup.Alpha = 0f;
            return;
        }

        m_canvasGroup.Alpha = 1f;
        if (m_rectTransform is null)
        {
            return;
        }

        var basePosition = message.ThumbstickPosition + BaseOffset;
        m_rectTransform.ScreenPosition = basePosition;
        var direction = MathX.NormalizeSafe(message.Direction);
        m_targetPosition = new Vec3(basePosition.X, basePosition.Y, 0f) + (direction * KnobReach);
    }

    protected override void OnCreate() => m_rectTransform = SceneObject.GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<VirtualThumbstickInputActivityMessage>(OnVirtualThumbstickActivity);
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
        }
    }

    protected override void OnDisable() => m_messenger?.RemoveListener<VirtualThumbstickInputActivityMessage>(OnVirtualThumbstickActivity);

    protected override void OnUpdate()
    {
        if (m_canvasGroup is null || m_canvasGroup.Alpha <= 0f || m_innerCircle is null)
        {
            return;
        }

        var current = m_innerCircle.ScreenPosition;
        var next = MathX.MoveTowards(new Vec3(current.X, current.Y, 0f), m_targetPosition, KnobSpeed * Time.DeltaTime);
        m_innerCircle.ScreenPosition = new Vec2(next.X, next.Y);
    }
}

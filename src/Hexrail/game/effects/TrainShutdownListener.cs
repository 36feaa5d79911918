using static Vettle.Core.MessageSystem;

/// <summary>
/// A part of the train that reacts to the end of the level: it hears <see cref="TrainShutdownMessage"/> while
/// it is enabled. A part whose effect fades out then (the locomotive's rocking, the chimney's swelling) winds
/// its <see cref="WindDownStrength"/> down to 0 at <see cref="TrainAnimation.WindDownRate"/> a second.
/// </summary>
public abstract class TrainShutdownListener : Component
{
    // Made with the part that winds down: the end of the level comes in play.
    private readonly RoutinePool<WindDown>? m_windDown;
    private Messenger? m_messenger;
    private Action<TrainShutdownMessage>? m_onShutdown;

    /// <param name="windsDown">The part fades its effect out at the end (see <see cref="StartWindDown"/>).</param>
    protected TrainShutdownListener(bool windsDown = false) => m_windDown = windsDown ? new RoutinePool<WindDown>() : null;

    /// <summary>The strength <see cref="StartWindDown"/> brings to 0.</summary>
    protected virtual float WindDownStrength
    {
        get => 0f;
        set { }
    }

    public abstract void OnTrainShutdownMessage(TrainShutdownMessage message);

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);

        // One delegate for the component's life, so enabling again allocates nothing and removing finds it.
        m_onShutdown ??= OnTrainShutdownMessage;
        m_messenger.AddListener(m_onShutdown);
    }

    /// <summary>Lowers <see cref="WindDownStrength"/> by the rate times each frame's delta until it reaches 0, then holds it at 0.</summary>
    protected void StartWindDown() => StartRoutine((m_windDown ?? throw new InvalidOperationException($"{GetType().Name} does not wind down.")).Next().Begin(this));

    protected override void OnDisable()
    {
        if (m_messenger.Exists() && m_onShutdown is not null)
        {
            m_messenger.RemoveListener(m_onShutdown);
        }
    }

    private sealed class WindDown : ReusableRoutine
    {
        private TrainShutdownListener? m_owner;

        public WindDown Begin(TrainShutdownListener owner)
        {
            Begin();
            m_owner = owner;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            var owner = m_owner!;
            if (owner.WindDownStrength > 0f)
            {
                owner.WindDownStrength -= TrainAnimation.WindDownRate * owner.Time.DeltaTime;
                wait = Wait.NextFrame;
                return true;
            }

            owner.WindDownStrength = 0f;
            wait = null;
            return false;
        }
    }
}

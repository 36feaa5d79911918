using Vettle;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

/// <summary>
/// A wagon of the train. It flies into its slot behind the locomotive with its curve flight, then takes the
/// pose the trailer mover hands it every frame; when the level ends it is left where it is.
/// </summary>
public sealed class Trailer : Component
{
    /// <summary>The landing wobble: duration in seconds, strength and number of pulses.</summary>
    public const float WobbleDuration = 0.5f;
    public const float WobbleStrength = 0.25f;
    public const int WobblePulses = 3;

    public TrailerCargoType Cargo;

    /// <summary>Where a wood load sits (authored).</summary>
    public SceneObject? CargoAttachPoint;

    /// <summary>Fade-out of the landing wobble (authored).</summary>
    public Curve? WobbleDiminish;

    private V3Q m_moveTarget;
    private AnimCurve? m_curve;
    private TrailerState m_state = TrailerState.MoveToPos;
    private Messenger? m_messenger;
    private readonly RoutinePool<JuiceUtilsTrain.Pulse> m_wobbles = new();
    private Action? m_finishedMoving;

    public enum TrailerState
    {
        /// <summary>Flying into the chain; the curve flight moves it.</summary>
        MoveToPos = 0,

        /// <summary>Riding: placed at the handed pose every frame.</summary>
        MoveWithTrain = 1,

        /// <summary>The level has ended; the trailer stays where it is.</summary>
        GameEnded = 2,
    }

    // Handlers are added in play (the train, its sounds); a list made with the trailer takes them without garbage.
    private readonly ActionList m_finished = new();

    /// <summary>Raised once when the trailer has flown into the chain.</summary>
    public event Action? OnFinishedMoving
    {
        add => m_finished.Add(value);
        remove => m_finished.Remove(value);
    }

    public TrailerState State => m_state;

    /// <summary>The pose last handed by the trailer mover.</summary>
    public V3Q MoveTarget => m_moveTarget;

    /// <summary>Begins the flight into the chain from <paramref name="start"/>.</summary>
    public void StartAnimation(V3Q start)
    {
        var curve = Curve;
        curve.OnFinishedMoving += m_finishedMoving ??= FinishedMoving;
        curve.StartPos = start;
        curve.StartAnimation();
    }

    /// <summary>The trailer's slot; a flight in progress ends there too.</summary>
    public void SetMoveTarget(V3Q v3q)
    {
        m_moveTarget = v3q;
        if (m_curve is not null)
        {
            m_curve.EndPos = v3q;
        }
    }

    public void OnTrainShutdownMessage(TrainShutdownMessage message) => m_state = TrailerState.GameEnded;

    protected override void OnCreate()
    {
        m_curve = GetComponent<AnimCurve>();
        m_finishedMoving = FinishedMoving;

        // Room for the wood load, which is parented here in play.
        CargoAttachPoint?.Transform.EnsureChildCapacity(1);
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<TrainShutdownMessage>(OnTrainShutdownMessage);
    }

    // Taken where it comes on: a wagon made ahead and kept switched off is placed just before that.
    protected override void OnEnable() => m_moveTarget = new V3Q(Transform.Position, Transform.Rotation, Transform.LocalScale);

    protected override void OnDestroy() => m_messenger?.RemoveListener<TrainShutdownMessage>(OnTrainShutdownMessage);

    protected override void OnUpdate()
    {
        if (m_state != TrailerState.MoveWithTrain)
        {
            return;
        }

        Transform.Position = m_moveTarget.v3;
        Transform.Rotation = m_moveTarget.q;
        Transform.LocalScale = m_moveTarget.s;
    }

    private AnimCurve Curve => m_curve ?? throw new InvalidOperationException($"Trailer '{Name}' has no AnimCurve on its object.");

    private void FinishedMoving()
    {
        Curve.OnFinishedMoving -= m_finishedMoving;
        m_state = TrailerState.MoveWithTrain;
        m_finished.Invoke();
        GetComponentInChildren<ParticleSystem>()?.Play();
        StartRoutine(m_wobbles.Next().Begin(Transform, AccessibilitySettings.PulseDuration(World, WobbleDuration), WobbleStrength, WobblePulses, WobbleDiminish));
    }
}

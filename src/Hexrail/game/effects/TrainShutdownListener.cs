using static Vettle.Core.MessageSystem;

/// <summary>
/// A part of the train that reacts to the end of the level: it hears <see cref="TrainShutdownMessage"/> while
/// it is enabled.
/// </summary>
public abstract class TrainShutdownListener : Component
{
    private Messenger? m_messenger;
    private Action<TrainShutdownMessage>? m_onShutdown;

    public abstract void OnTrainShutdownMessage(TrainShutdownMessage message);

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);

        // One delegate for the component's life, so enabling again allocates nothing and removing finds it.
        m_onShutdown ??= OnTrainShutdownMessage;
        m_messenger.AddListener(m_onShutdown);
    }

    protected override void OnDisable()
    {
        if (m_messenger.Exists() && m_onShutdown is not null)
        {
            m_messenger.RemoveListener(m_onShutdown);
        }
    }
}

using static Vettle.Core.MessageSystem;

/// <summary>A marker hidden in play, shown when an editing cursor appears; markers made after that stay hidden.</summary>
public sealed class PlayerStart : Component
{
    private Messenger? m_messenger;
    private Action<ShowHiddenDebugObjectsMessage>? m_onShow;
    private MeshRenderer? m_meshRenderer;

    /// <summary>True while the marker's mesh is drawn.</summary>
    public bool IsShown => m_meshRenderer is { Enabled: true };

    public void OnShowHiddenDebugObjectsMessage(ShowHiddenDebugObjectsMessage message)
    {
        if (m_meshRenderer.Exists())
        {
            m_meshRenderer.Enabled = true;
        }
    }

    protected override void OnCreate()
    {
        m_meshRenderer = GetComponent<MeshRenderer>();
        if (m_meshRenderer is not null)
        {
            m_meshRenderer.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_onShow ??= OnShowHiddenDebugObjectsMessage;
        m_messenger.AddListener(m_onShow);
    }

    protected override void OnDisable()
    {
        if (m_messenger.Exists() && m_onShow is not null)
        {
            m_messenger.RemoveListener(m_onShow);
        }
    }
}

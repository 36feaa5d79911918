using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Content;

/// <summary>Example setup only: the Space key starts the prepared game, standing in for the main menu's button.</summary>
public sealed class StartGameOnSpace : Component
{
    private Messenger? m_messenger;

    protected override void OnEnable() => m_messenger = Messenger.GetOrCreate(SceneObject);

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            m_messenger?.Send(new StartGameMessage(null));
        }
    }
}

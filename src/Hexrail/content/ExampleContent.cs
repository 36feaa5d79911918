using Vettle.Core;

namespace Hexrail.Content;

/// <summary>
/// The pieces of the example boot configuration that belong to the bus and the lifecycle: the bus, a
/// lifecycle driver bound to the example game, and a start key for that example only.
/// </summary>
public static class ExampleContent
{
    public const string MessageSystemName = "MessageSystem";
    public const string GameManagerName = "GameManager";

    /// <summary>The bus on an object of its own.</summary>
    public static Template MessageSystemTemplate() => new(MessageSystemName, static root => root.AddComponent<MessageSystem>());

    /// <summary>
    /// An <see cref="ExampleGameManager"/> of <paramref name="duration"/> seconds driven by a
    /// <see cref="PrincipalGameManager"/> on the same object, and the Space key that starts the game. The
    /// manager comes first, so its bus endpoint is in place when the driver prepares the first game.
    /// </summary>
    public static Template GameManagerTemplate(float duration = 2f) => new(GameManagerName, root =>
    {
        var example = root.AddComponent<ExampleGameManager>();
        example.m_duration = duration;
        var principal = root.AddComponent<PrincipalGameManager>();
        principal.m_gameManager = example;
        root.AddComponent<StartGameOnSpace>();
    });
}

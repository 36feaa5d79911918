using System.Text;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

/// <summary>
/// Shows why a level could not be loaded (the file, line and text the reader names) over whatever view is up,
/// with a way back to the main menu. Hidden until the board reports a failed load.
/// </summary>
public sealed class LevelErrorPanel : Component
{
    private const int LineLength = 44;

    public CanvasGroup? m_canvasGroup;
    public Text? m_message;

    private Messenger? m_messenger;

    public bool IsShown => m_canvasGroup is { Alpha: > 0f };

    /// <summary>Hides the panel and goes back to the main menu, which prepares the level again.</summary>
    public void BackToMainMenu()
    {
        m_canvasGroup?.SetShown(false);
        m_messenger?.Send(new NewGameMessage());
    }

    /// <summary>Breaks a long message at spaces so it fits the card.</summary>
    internal static string Wrap(string text, int lineLength)
    {
        var result = new StringBuilder(text.Length + 8);
        var column = 0;
        foreach (var word in text.Split(' '))
        {
            if (column > 0 && column + 1 + word.Length > lineLength)
            {
                result.Append('\n');
                column = 0;
            }
            else if (column > 0)
            {
                result.Append(' ');
                column++;
            }

            result.Append(word);
            column += word.Length;
        }

        return result.ToString();
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<LevelLoadFailedMessage>(OnLevelLoadFailedMessage);
        m_canvasGroup?.SetShown(false);
    }

    protected override void OnDisable() => m_messenger?.RemoveListener<LevelLoadFailedMessage>(OnLevelLoadFailedMessage);

    private void OnLevelLoadFailedMessage(LevelLoadFailedMessage message)
    {
        if (m_message is not null)
        {
            m_message.Value = Wrap(message.Error, LineLength);
        }

        m_canvasGroup?.SetShown(true);
    }
}

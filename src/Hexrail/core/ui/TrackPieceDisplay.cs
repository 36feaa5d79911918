using System.Globalization;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The HUD's load label: how many wagons the train pulls and how much wood they carry, e.g. "Wagons 2  Wood 1",
/// from the train's progress reports. The text is rebuilt only when a count changes.
/// </summary>
public sealed class TrackPieceDisplay : Component
{
    private Messenger? m_messenger;
    private Text? m_text;
    private int m_shownTrailers = -1;
    private int m_shownResources = -1;

    /// <summary>The label's text for the given counts.</summary>
    public static string Format(int trailers, int resources) =>
        string.Create(CultureInfo.InvariantCulture, $"Wagons {trailers}  Wood {resources}");

    protected override void OnCreate()
    {
        m_text = GetComponent<Text>();
        if (m_text is null)
        {
            Log.Warning("[TrackPieceDisplay::OnCreate] No Text on '" + SceneObject.Name + "'; nothing is shown.");
        }
        else
        {
            m_text.Value = string.Empty;
        }

        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<TrainCountersUpdateMessage>(OnUpdateProgression);

        // The first level reports before the views exist.
        if (m_messenger.GetMostRecentMessage<TrainCountersUpdateMessage>(out var last))
        {
            OnUpdateProgression(last);
        }
    }

    private void OnUpdateProgression(TrainCountersUpdateMessage message)
    {
        if (m_text is null || (message.Trailers == m_shownTrailers && message.ResourceCount == m_shownResources))
        {
            return;
        }

        m_shownTrailers = message.Trailers;
        m_shownResources = message.ResourceCount;
        m_text.Value = Format(message.Trailers, message.ResourceCount);
    }
}

using System.Globalization;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The HUD's load label: how many wagons the train pulls and how much wood they carry, e.g. "Wagons 2  Wood 1",
/// from the train's progress reports. The text changes only when a count does, and the texts of the counts a
/// level can reach are made with the label, so play formats nothing.
/// </summary>
public sealed class TrackPieceDisplay : Component
{
    /// <summary>Wagons up to this many (and loads up to as many, one a wagon) have their text made ahead.</summary>
    public const int PreparedWagons = 15;

    private readonly string[] m_prepared = new string[(PreparedWagons + 1) * (PreparedWagons + 2) / 2];
    private Messenger? m_messenger;
    private Text? m_text;
    private int m_shownTrailers = -1;
    private int m_shownResources = -1;

    /// <summary>The label's text for the given counts.</summary>
    public static string Format(int trailers, int resources) =>
        string.Create(CultureInfo.InvariantCulture, $"Wagons {trailers}  Wood {resources}");

    protected override void OnCreate()
    {
        for (var trailers = 0; trailers <= PreparedWagons; trailers++)
        {
            for (var resources = 0; resources <= trailers; resources++)
            {
                m_prepared[Slot(trailers, resources)] = Format(trailers, resources);
            }
        }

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
        m_text.Value = LabelFor(message.Trailers, message.ResourceCount);
    }

    private static int Slot(int trailers, int resources) => (trailers * (trailers + 1) / 2) + resources;

    private string LabelFor(int trailers, int resources) =>
        trailers is >= 0 and <= PreparedWagons && resources >= 0 && resources <= trailers
            ? m_prepared[Slot(trailers, resources)]
            : Format(trailers, resources);
}

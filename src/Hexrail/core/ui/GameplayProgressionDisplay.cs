using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The progress bar of the HUD: hidden until a level announces its star thresholds, then one marker per
/// threshold along the bar and a fill that follows the train's progress. Markers pop when the bar reaches them.
/// The bar's own rectangle gives its length; the fill grows from the edge its anchors name.
/// </summary>
public sealed class GameplayProgressionDisplay : Component
{
    /// <summary>The fill; its width is set from the progression (authored).</summary>
    public Image? m_fill;

    /// <summary>Template of one marker, carrying a <see cref="GameplayProgressionDisplaySuccessIndicator"/> (authored).</summary>
    public Template? m_successIndicatorPrefab;

    /// <summary>Hides the bar until the thresholds are known (authored).</summary>
    public CanvasGroup? m_canvasGroup;

    private float m_progression;
    private GameplayProgressionDisplaySuccessIndicator[] m_successIndicators = [];
    private RectTransform? m_rectTransform;
    private Messenger? m_messenger;

    /// <summary>The last fill fraction, in [0, 1].</summary>
    public float Progression => m_progression;

    /// <summary>The markers of the current level, in threshold order.</summary>
    public IReadOnlyList<GameplayProgressionDisplaySuccessIndicator> SuccessIndicators => m_successIndicators;

    /// <summary>Replaces every marker with one per entry of <paramref name="ranges"/>, placed at that fraction of the bar.</summary>
    public void SetSuccessThresholds(float[] ranges)
    {
        ranges ??= [];
        foreach (var old in m_successIndicators)
        {
            if (old.Exists())
            {
                World.Destroy(old.SceneObject);
            }
        }

        m_successIndicators = [];
        if (m_successIndicatorPrefab is null)
        {
            if (ranges.Length > 0)
            {
                Log.Error("[GameplayProgressionDisplay::SetSuccessThresholds] m_successIndicatorPrefab is not set on '" + SceneObject.Name + "'; no markers are shown.");
            }

            return;
        }

        var rect = BarRect;
        var width = rect.Rect.Width;
        var markers = new GameplayProgressionDisplaySuccessIndicator[ranges.Length];
        for (var i = 0; i < ranges.Length; i++)
        {
            var copy = World.Instantiate(m_successIndicatorPrefab);
            var marker = copy.GetComponent<GameplayProgressionDisplaySuccessIndicator>();
            if (marker is null)
            {
                Log.Error("[GameplayProgressionDisplay::SetSuccessThresholds] Template '" + m_successIndicatorPrefab.Name + "' has no GameplayProgressionDisplaySuccessIndicator on its root; no markers are shown.");
                World.Destroy(copy);
                for (var j = 0; j < i; j++)
                {
                    World.Destroy(markers[j].SceneObject);
                }

                return;
            }

            copy.Transform.SetParent(Transform, worldPositionStays: false);
            copy.GetOrAddRectTransform().AnchoredPosition = new Vec2(width * ranges[i], 0f);
            marker.ThresholdValue = ranges[i];
            markers[i] = marker;
        }

        m_successIndicators = markers;
    }

    /// <summary>Fills the bar to <paramref name="normalizedValue"/> (clamped) and lets the markers compare the unclamped value.</summary>
    public void UpdateProgression(float normalizedValue)
    {
        m_progression = MathX.Clamp01(normalizedValue);
        var rect = BarRect;
        if (m_fill is not null)
        {
            m_fill.RectTransform.SizeDelta = new Vec2(m_progression * rect.Rect.Width, rect.SizeDelta.Y);
        }

        foreach (var marker in m_successIndicators)
        {
            marker.CheckForSuccess(normalizedValue);
        }
    }

    protected override void OnCreate()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<GameplayProgressionTargetsInitializeMessage>(OnGameplayProgressionTargetsInitializeMessage);
        m_messenger.AddListener<ProgressBarUpdateMessage>(OnUpdateProgression);
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
        }

        m_rectTransform = SceneObject.GetOrAddRectTransform();

        // The first level is set up before the views exist: catch up with what the bus last carried.
        if (m_messenger.GetMostRecentMessage<GameplayProgressionTargetsInitializeMessage>(out var targets))
        {
            OnGameplayProgressionTargetsInitializeMessage(targets);
            if (m_messenger.GetMostRecentMessage<ProgressBarUpdateMessage>(out var update))
            {
                OnUpdateProgression(update);
            }
        }
    }

    private RectTransform BarRect => m_rectTransform ??= SceneObject.GetOrAddRectTransform();

    private void OnGameplayProgressionTargetsInitializeMessage(GameplayProgressionTargetsInitializeMessage message)
    {
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 1f;
        }

        SetSuccessThresholds(message.Targets);
    }

    private void OnUpdateProgression(ProgressBarUpdateMessage message) => UpdateProgression(message.ProgressionNormalized);
}

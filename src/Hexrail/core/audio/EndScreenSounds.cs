using Vettle.Core.UI;
using static Vettle.Core.ProgressionSystem;

namespace Vettle.Core.Audio;

/// <summary>
/// The end screen's sounds, read off the end screen as it plays: a chime as each star fills, a step higher per
/// star; a soft tick as the score counts up (never more than one a frame, and spaced so they do not buzz); and a
/// coin when the reward reaches the balance.
/// </summary>
public sealed class EndScreenSounds : Component
{
    /// <summary>Seconds of scaled time between two ticks of the count-up at the most.</summary>
    public const float TickSpacing = 0.06f;

    /// <summary>The chime's pitch for the first, second and third star: a rising major chord.</summary>
    public static readonly float[] StarPitches = [1f, 1.2599f, 1.4983f];

    private readonly bool[] m_starShown = new bool[8];
    private IAudio? m_audio;
    private UserInterfaceManager? m_views;
    private EndScreen? m_endScreen;
    private Currency? m_currency;
    private Action<int>? m_onCurrencyChanged;
    private int m_balance;
    private bool m_showing;
    private string? m_score;
    private float m_lastTick = float.NegativeInfinity;

    private IAudio Audio => m_audio ??= World.Audio();

    protected override void OnEnable()
    {
        m_currency = ProgressionSystem.Of(World).GetCurrency();
        m_balance = m_currency.Value;
        m_onCurrencyChanged ??= OnCurrencyChanged;
        m_currency.OnValueChanged += m_onCurrencyChanged;
    }

    protected override void OnDisable()
    {
        if (m_currency is not null && m_onCurrencyChanged is not null)
        {
            m_currency.OnValueChanged -= m_onCurrencyChanged;
        }

        m_currency = null;
    }

    protected override void OnUpdate()
    {
        if (!m_views.Exists())
        {
            m_views = World.Scenes.FindComponent<UserInterfaceManager>();
        }

        if (!m_endScreen.Exists() && m_views is not null && m_views.TryGetView(PrincipalGameManager.EndScreenView, out var view))
        {
            m_endScreen = view as EndScreen;
        }

        var screen = m_endScreen;
        if (screen is null || m_views?.ActiveView != screen)
        {
            m_showing = false;
            return;
        }

        if (!m_showing)
        {
            // Shown this frame: what it shows now is the start, not a change.
            m_showing = true;
            m_score = screen.m_score?.Value;
            Array.Clear(m_starShown);
        }

        UpdateStars(screen.m_starPanel);
        UpdateScore(screen.m_score?.Value);
    }

    private void UpdateStars(RankingStarsPanel? panel)
    {
        if (panel is null || panel.m_fullStar is not { } full)
        {
            return;
        }

        var stars = panel.m_stars;
        for (var i = 0; i < stars.Length && i < m_starShown.Length; i++)
        {
            var shown = stars[i] is { } star && star.Sprite == full;
            if (shown && !m_starShown[i])
            {
                Audio.Play(SoundIds.Star, 1f, StarPitches[Math.Min(i, StarPitches.Length - 1)]);
            }

            m_starShown[i] = shown;
        }
    }

    private void UpdateScore(string? score)
    {
        if (string.Equals(score, m_score, StringComparison.Ordinal))
        {
            return;
        }

        m_score = score;
        var now = Time.ScaledTime;
        if (now - m_lastTick >= TickSpacing - 1e-4f)
        {
            m_lastTick = now;
            Audio.Play(SoundIds.Tick);
        }
    }

    private void OnCurrencyChanged(int balance)
    {
        if (balance > m_balance)
        {
            Audio.Play(SoundIds.Coin);
        }

        m_balance = balance;
    }
}

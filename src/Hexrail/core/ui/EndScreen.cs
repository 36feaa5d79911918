using System.Globalization;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The view shown when a level ends. Each activation shows the result as the header, counts the score up from 0
/// and reveals the stars together; when the count-up ends it shows the best score. A win's reward is shown as
/// "+N" and credited to the currency once, when the parameters arrive. The continue button (<see cref="NewGame"/>)
/// cuts the star reveal short and asks for the next game 0.1 s later; after a miss, "Show the best route"
/// (<see cref="ShowBestRoute"/>) shows the level's best route over its board instead.
/// </summary>
public sealed class EndScreen : UserInterfaceView
{
    public const float NewGameDelay = 0.1f;

    /// <summary>The stars (authored).</summary>
    public RankingStarsPanel? m_starPanel;

    /// <summary>Shows the result message (authored).</summary>
    public Text? m_header;

    /// <summary>Shows "Score: " and the counted score (authored).</summary>
    public Text? m_score;

    /// <summary>Shows "Best " and the best score (authored).</summary>
    public Text? m_bestScore;

    /// <summary>Shows the reward as "+N" (authored).</summary>
    public Text? m_reward;

    /// <summary>The reward's row (label and coin), shown only when there is a reward (authored, optional).</summary>
    public SceneObject? m_rewardRoot;

    /// <summary>"Show the best route", offered after a loss or a win with fewer than three stars (authored, optional).</summary>
    public SceneObject? m_bestRouteRoot;

    /// <summary>Seconds the score takes to count up.</summary>
    public float m_scoreScrollingDuration = 1.5f;

    private readonly WaitSeconds m_newGameWait = new(NewGameDelay);
    private EndScreenParameters m_parameters;
    private CoroutineGroup? m_endScreenGroup;
    private Interrupts? m_ownInterrupts;
    private RoutineHandle? m_newGameRoutine;
    private int m_shownScore;
    private bool m_hasShownScore;

    /// <summary>The parameters of the last activation that carried them.</summary>
    public EndScreenParameters Parameters => m_parameters;

    private Messenger Messenger => Messenger.GetOrCreate(SceneObject);

    // Views made outside the manager have no shared tracker; they get one of their own.
    private Interrupts Interrupts => UserInterfaceInterrupts ?? (m_ownInterrupts ??= new Interrupts());

    /// <summary>Bound to the continue button. A second press while the first is on its way is ignored.</summary>
    public void NewGame()
    {
        if (m_newGameRoutine is { IsRunning: true })
        {
            return;
        }

        m_newGameRoutine = StartRoutine(NewGameRoutine());
    }

    /// <summary>Whether the result missed something the level gives: a loss, or a win with fewer than three stars.</summary>
    public static bool IsMiss(EndScreenParameters parameters) => parameters.Score <= 0 || parameters.Stars < BestScores.MaxStars;

    /// <summary>Bound to "Show the best route": the level's board again with its best route over it.</summary>
    public void ShowBestRoute()
    {
        if (m_newGameRoutine is { IsRunning: true })
        {
            return;
        }

        Interrupts.Interrupt();
        BestRouteView.Open(Messenger, World, m_parameters.LevelId);
    }

    /// <summary>Shows the final score and the best score, and logs both.</summary>
    public void OnScoreInterpolationFinish()
    {
        var parameters = m_parameters;
        SetScoreText(parameters.Score);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LevelKey {0} Best Score: {1} CurrentScore: {2}", parameters.LevelId, parameters.BestScore, parameters.Score));
        if (m_bestScore is null)
        {
            return;
        }

        if (parameters.BestScore < parameters.Score)
        {
            m_bestScore.Value = "Best " + parameters.Score.ToString(CultureInfo.InvariantCulture);
        }
        else if (parameters.BestScore > 0)
        {
            m_bestScore.Value = "Best " + parameters.BestScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"Score: " and <paramref name="score"/> as plain digits.</summary>
    public void SetScoreText(int score)
    {
        m_shownScore = score;
        m_hasShownScore = true;
        if (m_score is not null)
        {
            m_score.Value = "Score: " + score.ToString("0", CultureInfo.InvariantCulture);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_endScreenGroup = new CoroutineGroup(this);
    }

    protected override void ActivateInternal(object? data)
    {
        if (data is EndScreenParameters parameters)
        {
            m_parameters = parameters;
            if (m_header is not null)
            {
                m_header.Value = parameters.Message ?? string.Empty;
            }

            ShowAndCreditReward(parameters.Reward);
            m_bestRouteRoot?.SetActive(IsMiss(parameters));
        }

        var group = m_endScreenGroup ??= new CoroutineGroup(this);
        group.ClearFunctions();
        group.Add(ScoreCountUp());
        if (m_starPanel is not null)
        {
            group.Add(m_starPanel.SetRanking(m_parameters.Stars, Interrupts));
        }

        StartRoutine(Transition(group));
        if (m_bestScore is not null)
        {
            m_bestScore.Value = string.Empty;
        }
    }

    private void ShowAndCreditReward(int reward)
    {
        var hasReward = reward > 0;
        if (m_reward is not null)
        {
            m_reward.Value = hasReward ? "+" + reward.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        m_rewardRoot?.SetActive(hasReward);
        if (!hasReward)
        {
            return;
        }

        var store = ProgressionSystem.Of(World);
        store.GetCurrency().Add(reward);
        store.Save();
    }

    private IEnumerator<Wait?> Transition(CoroutineGroup group)
    {
        var interrupts = Interrupts;
        interrupts.Begin();
        try
        {
            yield return Wait.For(group.RunAndWait());
        }
        finally
        {
            interrupts.End();
        }
    }

    private IEnumerator<Wait?> ScoreCountUp()
    {
        var score = m_parameters.Score;
        var duration = m_scoreScrollingDuration;
        var timer = new Timer(duration);
        m_hasShownScore = false;
        while (timer.Delta < duration)
        {
            var shown = (int)MathX.Lerp(0f, score, MathX.Clamp01(timer.Delta / duration));
            if (!m_hasShownScore || shown != m_shownScore)
            {
                SetScoreText(shown);
            }

            yield return null;
        }

        OnScoreInterpolationFinish();
    }

    private IEnumerator<Wait?> NewGameRoutine()
    {
        Interrupts.Interrupt();
        yield return m_newGameWait;
        Messenger.Send(new NewGameMessage());
    }
}

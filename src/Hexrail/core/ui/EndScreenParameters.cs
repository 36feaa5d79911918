/*
 * Carries a level's results by value to EndScreen, which keeps its own copy for the count-up and
 * the best-route button.
 */
namespace Vettle.Core.UI;

/// <summary>The results of one level, as the end screen shows them.</summary>
public record struct EndScreenParameters
{
    public EndScreenParameters(string message, int score, int bestScore, int stars, int reward, int levelId)
    {
        Message = message;
        Score = score;
        BestScore = bestScore;
        Stars = stars;
        Reward = reward;
        LevelId = levelId;
    }

    public string Message { get; set; }

    /// <summary>
    /// Zero or less counts as a miss in EndScreen.IsMiss, whatever the stars.
    /// </summary>
    public int Score { get; set; }

    public int BestScore { get; set; }

    public int Stars { get; set; }

    /// <summary>
    /// Credited on each activation that carries it; zero or less credits nothing.
    /// </summary>
    public int Reward { get; set; }

    public int LevelId { get; set; }
}

using System.Globalization;

/// <summary>
/// A board played outside the course: the editor's board being tried. While the train game manager holds one
/// (<see cref="TrainGameManager.Apart"/>), every preparation builds it instead of the course's current level; a win
/// does not move the course on, keeps no best score, earns no coins and tells the analytics nothing.
/// </summary>
public sealed class LevelApart
{
    /// <summary>The level index a board apart carries: none of the course's, nor the daily level's.</summary>
    public const int BoardIndex = -1;

    /// <param name="text">The level text.</param>
    /// <param name="source">What it is, named in every message about it.</param>
    public LevelApart(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(source);
        Text = text;
        Source = source;
    }

    public string Text { get; }

    public string Source { get; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Source} (apart from the course)");
}

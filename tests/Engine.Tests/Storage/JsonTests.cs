/*
 * Pins the text that Json writes and how it reads it back, with LevelScore as a sample that mixes
 * record parameters, a public field and a list. Malformed or mismatched input must end in a
 * JsonException whose message helps to find the spot.
 */
using System.Text.Json;

namespace Hexrail.Engine.Tests;

public sealed class JsonTests
{
    public sealed record LevelScore(string LevelName, int Stars)
    {
        public float m_bestTime;
        public List<int> Moves { get; init; } = [];
    }

    [Fact]
    public void FieldsAndPropertiesRoundTripUnderTheirDeclaredNames()
    {
        var score = new LevelScore("level-3", 2) { m_bestTime = 12.5f, Moves = [1, 2] };

        var json = Json.Serialize(score);
        var back = Json.Deserialize<LevelScore>(json);

        Assert.Equal("{\"LevelName\":\"level-3\",\"Stars\":2,\"Moves\":[1,2],\"m_bestTime\":12.5}", json);
        // Members are compared one by one, since record equality would compare the two Moves lists
        // by reference.
        Assert.Equal((score.LevelName, score.Stars, score.m_bestTime), (back.LevelName, back.Stars, back.m_bestTime));
        Assert.Equal(score.Moves, back.Moves);
    }

    [Fact]
    public void NamesAreCaseSensitiveAndUnknownMembersIgnored()
    {
        var back = Json.Deserialize<LevelScore>("{\"LevelName\":\"a\",\"stars\":3,\"m_bestTime\":1,\"Extra\":{\"x\":1}}");

        // "stars" does not match Stars, which therefore keeps its default of 0.
        Assert.Equal(("a", 0, 1f), (back.LevelName, back.Stars, back.m_bestTime));
    }

    /// <summary>
    /// The last case is valid JSON, yet it is refused instead of being returned as a null object.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelName\":", "LineNumber: 0")]
    [InlineData("{\"Stars\":\"two\"}", "$.Stars")]
    [InlineData("null", "null")]
    public void ErrorsAreJsonExceptionsThatSayWhere(string json, string expected)
    {
        var error = Assert.Throws<JsonException>(() => Json.Deserialize<LevelScore>(json));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}

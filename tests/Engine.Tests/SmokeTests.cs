/*
 * Passes whenever the test project builds and its runner starts.
 */
namespace Hexrail.Engine.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void Runs() => Assert.True(true);
}

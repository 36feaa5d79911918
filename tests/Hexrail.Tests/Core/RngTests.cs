/*
 * Tests the named random generators of the static RNG class, which belong to the current world.
 * Each test creates a world first, since that also makes it current, then registers generators by
 * name and seed and draws from them.
 */
using Vettle.Core;

namespace Hexrail.Tests.Core;

public sealed class RngTests
{
    private static float[] Draw(string name, int count)
    {
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = RNG.Value(name);
        }

        return values;
    }

    [Fact]
    public void A_seed_reproduces_its_sequence_across_names_and_re_registration()
    {
        using var world = new World();
        RNG.RegisterRNG("loot", 1234);
        RNG.RegisterRNG("waves", 1234);
        var loot = Draw("loot", 8);
        // The name plays no part in the sequence, and the eight draws from "loot" have not
        // advanced "waves".
        Assert.Equal(loot, Draw("waves", 8));

        RNG.RegisterRNG("loot", 1234);
        Assert.Equal(loot, Draw("loot", 8));
        RNG.RegisterRNG("loot", 4321);
        Assert.NotEqual(loot, Draw("loot", 8));
    }

    [Fact]
    public void Ranges_stay_within_their_bounds()
    {
        using var world = new World();
        RNG.RegisterRNG("r", 5);
        for (var i = 0; i < 500; i++)
        {
            // The integer maximum is exclusive: -3 to 4 yields at most 3.
            Assert.InRange(RNG.Range("r", -3, 4), -3, 3);
            Assert.InRange(RNG.Range("r", 2.5f, 3.5f), 2.5f, 3.5f);
            Assert.InRange(RNG.Value("r"), 0f, 1f);
        }

        // Equal bounds return that bound despite the exclusive maximum; a minimum above the
        // maximum throws.
        Assert.Equal(7, RNG.Range("r", 7, 7));
        Assert.Throws<ArgumentOutOfRangeException>(() => RNG.Range("r", 8, 7));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("value")]
    public void An_unregistered_name_is_a_missing_key_error(string operation)
    {
        using var world = new World();
        RNG.RegisterRNG("gone", 1);
        RNG.UnregisterRNG("gone");
        // Removing a name that was never registered must pass silently, or the test stops here.
        RNG.UnregisterRNG("never");
        Action call = operation switch
        {
            "int" => () => RNG.Range("gone", 0, 3),
            "float" => () => RNG.Range("gone", 0f, 3f),
            _ => () => RNG.Value("gone"),
        };

        Assert.Throws<KeyNotFoundException>(call);
    }

    [Fact]
    public void Each_world_has_its_own_generators()
    {
        using var first = new World();
        RNG.RegisterRNG("shared name", 3);
        using var second = new World();
        // Creating the second world made it current, so the name is looked up there.
        Assert.Throws<KeyNotFoundException>(() => RNG.Value("shared name"));

        first.MakeCurrent();
        Assert.InRange(RNG.Value("shared name"), 0f, 1f);
    }
}

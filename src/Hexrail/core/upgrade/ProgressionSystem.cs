namespace Vettle.Core;

/// <summary>
/// The player's lasting progress: the currency balance and the level of each upgrade, kept in "user.dat" in the
/// data folder. The static API acts on the store of the running world (<see cref="World.Current"/>), loaded on
/// first use, so two worlds never share a balance. Objects handed out stay valid and shared for the world's life.
/// </summary>
public static partial class ProgressionSystem
{
    private const string _FILENAME = "user.dat";

    /// <summary>Where the running world's store is saved.</summary>
    public static string FilePath => Current.FilePath;

    /// <summary>The running world's in-memory store.</summary>
    internal static ProgressionValues _PROGRESSIONVALUES => Current.Values;

    private static ProgressionStore Current => Of(World.RequireCurrent());

    /// <summary>The store of <paramref name="world"/>, loaded from its file system on first use.</summary>
    public static ProgressionStore Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.GetService<ProgressionStore>();
        if (store is null)
        {
            store = new ProgressionStore(world.FileSystem, world.DataFile(_FILENAME), world.Log, failures: world.SaveFailures, writer: world.Saves);
            world.SetService(store);
        }

        return store;
    }

    /// <summary>The shared currency object; everyone who holds it sees every change.</summary>
    public static Currency GetCurrency() => Current.GetCurrency();

    /// <summary>The shared entry of <paramref name="identifier"/>, added at level 0 when the store has none.</summary>
    public static UpgradeData GetUpgradeValue(string identifier) => Current.GetUpgradeValue(identifier);

    /// <summary>Every level back to 0 and the balance to 0 (the currency's event fires with 0), then saved.</summary>
    public static void Reset() => Current.Reset();

    /// <summary>Writes the whole store to <see cref="FilePath"/> at once (old or new file, never a mix).</summary>
    public static void Save() => Current.Save();
}

using Hexrail.Content;
using Vettle.Core;
using Vettle.Core.UI;
using Vettle.Core.Upgrade;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Upgrade;

/// <summary>
/// A world with a bus, a spy on the upgrade answers and, when given, a "user.dat" written before anything reads
/// the store. Systems and panels are added by the test; <see cref="Frame"/> steps at a fixed 60 Hz.
/// </summary>
public sealed class ShopScene : IDisposable
{
    public const float Step = 1f / 60f;

    public ShopScene(string? savedFile = null)
    {
        if (savedFile is not null)
        {
            World.FileSystem.WriteAllTextAtomic(SavePath, savedFile);
        }

        World.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        var spy = World.CreateObject("Spy");
        Sender = Messenger.GetOrCreate(spy);
        Sender.AddListener<UpgradeValuesChangedMessage>(Changes.Add);
        Sender.AddListener<UpgradeSystemInitializedMessage>(Announcements.Add);
    }

    public World World { get; } = new();

    public Messenger Sender { get; }

    public List<UpgradeValuesChangedMessage> Changes { get; } = [];

    public List<UpgradeSystemInitializedMessage> Announcements { get; } = [];

    public string SavePath => World.DataFile("user.dat");

    public string? SavedText => World.FileSystem.Exists(SavePath) ? World.FileSystem.ReadAllText(SavePath) : null;

    public ProgressionStore Store => ProgressionSystem.Of(World);

    public ProgressionSystem.Currency Currency => Store.GetCurrency();

    /// <summary>An upgrade priced along a straight curve from <paramref name="minCost"/> to <paramref name="maxCost"/>.</summary>
    public static AnimationCurveUpgrade Straight(string identifier, int minCost = 100, int maxCost = 1000, int maxLevel = 10) => new()
    {
        m_identifier = identifier,
        m_name = identifier + " name",
        m_icon = Sprite.Icon(identifier + "-icon", identifier),
        m_currencyIcon = UpgradeContent.CoinSprite,
        m_maxLevel = maxLevel,
        m_costProgression = Curve.Linear(0f, 0f, 1f, 1f),
        m_minCost = minCost,
        m_maxCost = maxCost,
    };

    public static UpgradeSystemConfig Config(params UpgradeBase[] upgrades) => new() { m_upgrades = [.. upgrades] };

    public UpgradeSystem AddSystem(UpgradeSystemConfig? config) =>
        World.Instantiate(UpgradeSystemPrefab.Create(config ?? new UpgradeSystemConfig()), Vec3.Zero, Quat.Identity)
            .GetComponent<UpgradeSystem>()!;

    public UpgradeSystem AddInertSystem() => World.CreateObject("UpgradeSystem").AddComponent<UpgradeSystem>();

    /// <summary>The content's shop panel for <paramref name="config"/> on a canvas of 1080 × 1920 pixels (one canvas unit each).</summary>
    public UpgradePanel AddPanel(UpgradeSystemConfig config)
    {
        World.Input.ScreenSize = new Vec2(1080f, 1920f);
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(1080f, 1920f);
        return World.Instantiate(ShopPanelPrefab.Create(config), canvas).GetComponent<UpgradePanel>()!;
    }

    public void Send(string identifier) => Sender.Send(new UpgradePurchaseAttemptMessage(identifier));

    public void Frame() => World.Step(Step);

    /// <summary>Touch down on <paramref name="position"/>, hold a frame, release: one click through the UI.</summary>
    public void Tap(Vec2 position)
    {
        World.Input.SetTouch(position);
        Frame();
        Frame();
        World.Input.SetTouch(null);
        Frame();
    }

    public void Dispose() => World.Dispose();
}

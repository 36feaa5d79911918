using static Vettle.Core.MessageSystem;

namespace Vettle.Core;

/// <summary>
/// Where advert requests arrive. Adverts are switched off: every request is answered with a warning.
/// </summary>
public sealed class AdvertisementSystem : Component
{
    /// <summary>Seconds between adverts without reward (Ad settings); not read while adverts are off.</summary>
    public float m_nonRewardAdInterval = 120f;

    /// <summary>Time of the last advert without reward; not read or written while adverts are off.</summary>
    internal float m_nonRewardAdTimestamp;

    public Messenger? Messenger { get; private set; }

    protected override void OnEnable()
    {
        Messenger = Messenger.GetOrCreate(SceneObject);
        Messenger.AddListener<TryShowAdMessage>(OnTryShowAdd);
    }

    protected override void OnDisable() => Messenger?.RemoveListener<TryShowAdMessage>(OnTryShowAdd);

    private void OnTryShowAdd(TryShowAdMessage message) =>
        Log.Warning("[AdvertisementSystem::OnTryShowAdd] Ads are disabled in Project and cannot be shown");

    // Kept for when adverts are switched on; nothing calls it.
    private void ShowNonRewardAdIfPossible()
    {
    }
}

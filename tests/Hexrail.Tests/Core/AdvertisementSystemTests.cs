/*
 * Checks that AdvertisementSystem answers a request for an advert, rewarded or not, with one
 * warning, and stays silent while disabled.
 */
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Core;

public sealed class AdvertisementSystemTests
{
    [Fact]
    public void Each_request_while_enabled_gives_exactly_one_warning()
    {
        using var world = new World();
        // The bus has to come first: a listener made before it is connected a frame later, and no
        // frame is run here.
        world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        var adverts = world.CreateObject("Adverts").AddComponent<AdvertisementSystem>();
        var sender = Messenger.GetOrCreate(world.CreateObject("Sender"));

        sender.Send(new TryShowAdMessage(RewardedAd: true));
        sender.Send(new TryShowAdMessage(RewardedAd: false));
        // Three requests are sent, but the last one comes after this and adds no warning.
        adverts.Enabled = false;
        sender.Send(new TryShowAdMessage(RewardedAd: true));

        Assert.Equal(
            ["[AdvertisementSystem::OnTryShowAdd] Ads are disabled in Project and cannot be shown", "[AdvertisementSystem::OnTryShowAdd] Ads are disabled in Project and cannot be shown"],
            world.LogCapture.Messages(LogLevel.Warning));
        Assert.Same(adverts.SceneObject.GetComponent<Messenger>(), adverts.Messenger);
    }
}

using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>Double-reward offers: one on screen at a time, the next only once the last popup has closed.</summary>
public class TurnOffersTests
{
    private sealed class Gem;

    [Fact]
    public void Offers_are_shown_one_at_a_time_oldest_first()
    {
        var offers = new TurnOffers<Gem>();
        Gem a = new(), b = new(), c = new();
        var first = offers.Add(a, 256);
        Assert.Same(a, first!.Gem);
        Assert.Null(offers.Add(b, 512));
        Assert.Null(offers.Add(c, 256));
        Assert.Equal(2, offers.Waiting);

        offers.Answered();
        offers.Closing();
        // The popup is still closing: nothing new may show, however many arrive.
        Assert.Null(offers.Add(new Gem(), 256));
        var second = offers.Closed();
        Assert.Same(b, second!.Gem);
        Assert.Equal(512, second.Value);
        Assert.True(offers.IsCurrent(second));
        Assert.False(offers.IsCurrent(first));
    }

    [Fact]
    public void Only_the_first_answer_to_the_offer_on_screen_counts()
    {
        var offers = new TurnOffers<Gem>();
        var offer = offers.Add(new Gem(), 256)!;
        Assert.True(offers.IsCurrent(offer));
        offers.Answered();
        Assert.False(offers.IsCurrent(offer));
        offers.Closing();
        Assert.Null(offers.Closed());
        // With nothing waiting and the popup closed, the next offer shows at once.
        Assert.NotNull(offers.Add(new Gem(), 512));
    }

    [Fact]
    public void A_new_game_drops_every_offer()
    {
        var offers = new TurnOffers<Gem>();
        var offer = offers.Add(new Gem(), 256)!;
        offers.Add(new Gem(), 512);
        offers.Clear();
        Assert.False(offers.IsCurrent(offer));
        Assert.Equal(0, offers.Waiting);
        Assert.NotNull(offers.Add(new Gem(), 256));
    }
}

/*
 * Checks the arithmetic, change reports and price test of Currency against literal rows.
 */
using static Vettle.Core.ProgressionSystem;

namespace Hexrail.Tests.Upgrade;

public sealed class CurrencyTests
{
    /// <summary>
    /// The balance has no floor at zero (3 remove 5 gives -2), and a negative amount is applied as
    /// it stands (7 add -3 gives 4).
    /// </summary>
    [Theory]
    [InlineData(3, "remove", 5, -2)]
    [InlineData(10, "remove", 10, 0)]
    [InlineData(0, "add", 250, 250)]
    [InlineData(7, "add", 0, 7)]
    [InlineData(7, "add", -3, 4)]
    public void Add_and_remove_change_the_balance_and_always_report_the_new_one(int start, string operation, int amount, int expected)
    {
        var currency = new Currency(start);
        var reported = new List<int>();
        currency.OnValueChanged += reported.Add;

        if (operation == "add")
        {
            currency.Add(amount);
        }
        else
        {
            currency.Remove(amount);
        }

        Assert.Equal(expected, currency.Value);
        // Exactly one report per call, even when adding 0 leaves the balance at 7.
        Assert.Equal([expected], reported);
    }

    /// <summary>
    /// The price itself is enough: 100 affords 100, 99 does not.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    [InlineData(0, 0, true)]
    [InlineData(-2, 0, false)]
    public void CanAfford_needs_at_least_the_price(int balance, int price, bool expected) =>
        Assert.Equal(expected, new Currency(balance).CanAfford(price));
}

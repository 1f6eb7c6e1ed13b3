/*
 * Checks the rules for wallet, rent, bag, missions and calendar by calling GameProgress and
 * reading back its return values and stored entries. The nested Progress fixture builds a fresh
 * store and a seeded generator for each instance and records the sounds asked for, so tests share
 * no state and draws repeat. Many cases put damaged or extreme text into the store first, because
 * the classes have to turn it into a usable value. Operations that can be refused are also checked
 * for leaving no trace.
 */
using Mortar.Framework.Setting;
using Xunit;

namespace Corvanth.Tests.Economy;

/// <summary>
/// The progress classes on a store in memory: no game, no forms, no frames. Texts are stand-ins that show
/// which key was asked for, so a line can be checked without the dictionary.
/// </summary>
public sealed class ProgressRulesTests
{
    /// <summary>
    /// Range takes a start and a count, so this is 8001 to 8015.
    /// </summary>
    private static readonly int[] TodaysTable = Enumerable.Range(8001, 15).ToArray();

    /// <summary>
    /// Bundles one GameProgress with the things it talks to. The pool and seed can be chosen so
    /// that a test controls which missions exist and how they are drawn.
    /// </summary>
    private sealed class Progress
    {
        public Progress(int[]? pool = null, int seed = 1)
        {
            // Never saved: the file name only has to be one nobody writes.
            Store = new SettingStore(Path.Combine(Path.GetTempPath(), "corvanth-progress-" + Guid.NewGuid().ToString("N") + ".json"));
            Pool = pool ?? TodaysTable;
            var random = new Random(seed);
            // The pool is passed as a function, so a later change to Pool is seen by the next
            // draw. The generator follows Random.Next: min can be returned, max can't.
            Game = new GameProgress(Store, () => Pool, Sounds.Add, key => "<" + key + ">", (key, arg) => "<" + key + ":" + arg + ">",
                (min, max) => random.Next(min, max));
        }

        public SettingStore Store { get; }
        public int[] Pool { get; set; }
        public List<int> Sounds { get; } = new();
        public GameProgress Game { get; }
        public string Ledger => Store.GetString(Constant.Setting.PlayerMoneyDetails, "");
    }

    /// <summary>
    /// With nothing stored, 2000 + 700 = 2700 and 2000 - 2500 = -500. 2147483600 + 100 would pass
    /// the top by 53, so it stops at int.MaxValue, and the negative case stops at int.MinValue in
    /// the same way. Text that is not a number counts as the start money: "lots" plus 10 gives
    /// 2010.
    /// </summary>
    [Theory]
    [InlineData(null, 700, 2700)]
    [InlineData(null, -2500, -500)]
    [InlineData("2147483600", 100, int.MaxValue)]
    [InlineData("-2147483600", -100, int.MinValue)]
    [InlineData("lots", 10, 2010)]
    public void The_wallet_starts_at_the_start_money_and_stops_at_the_int_bounds(string? stored, int delta, int expected)
    {
        var p = new Progress();
        if (stored is not null) p.Store.SetString(Constant.Setting.DataPlayerMoney, stored);
        // Spend takes a positive amount, hence the negated delta.
        if (delta >= 0) p.Game.Wallet.Collect(delta); else p.Game.Wallet.Spend(-delta);
        Assert.Equal(expected, p.Game.Wallet.Money);
        Assert.Equal(expected, p.Store.GetInt(Constant.Setting.DataPlayerMoney));
        // Exactly one sound per call, even when the amount was cut off at a bound.
        Assert.Equal(new[] { delta >= 0 ? Constant.UISounds.CollectMoney : Constant.UISounds.SpendMoney }, p.Sounds);
        Assert.Equal("", p.Ledger);
    }

    [Fact]
    public void Rent_is_paid_once_a_month_per_tenant_and_each_payment_has_its_line()
    {
        var p = new Progress();
        Assert.Equal(ProgressRules.StartMoney, p.Game.Wallet.Money);
        Assert.False(p.Game.Rent.AnyCollected());

        Assert.True(p.Game.Rent.Collect(1002, "A"));
        // The refused second payment is checked through the totals below: two rents and two ledger
        // lines after three calls.
        Assert.False(p.Game.Rent.Collect(1002, "A"));
        Assert.True(p.Game.Rent.Collect(1004, "C"));
        Assert.Equal(ProgressRules.StartMoney + 2 * ProgressRules.Rent, p.Game.Wallet.Money);
        Assert.Equal("<Ledger.Rent:C>  +2000\n<Ledger.Rent:A>  +2000\n", p.Ledger);
        // Only the first and last tenants have paid, so the false in the middle shows that the
        // flags are kept per tenant.
        Assert.Equal(new[] { true, false, true }, ProgressRules.TenantIds.Select(p.Game.Rent.IsCollected));

        // Clears the flags but takes no money back, so the next payment brings the total to three
        // rents.
        p.Game.Rent.NewMonth();
        Assert.False(p.Game.Rent.AnyCollected());
        Assert.True(p.Game.Rent.Collect(1002, "A"));
        Assert.Equal(ProgressRules.StartMoney + 3 * ProgressRules.Rent, p.Game.Wallet.Money);
    }

    [Fact]
    public void Buying_takes_the_price_writes_the_line_and_fills_the_bag_or_does_nothing_at_all()
    {
        var p = new Progress();
        // One coin short of the price of 300, the closest balance that must be refused.
        p.Store.SetInt(Constant.Setting.DataPlayerMoney, 299);
        Assert.False(p.Game.Buy(9002, "Cup", 300));
        // The one entry is the money written above, so the refused purchase stored no bag entry
        // and no ledger line.
        Assert.Equal(1, p.Store.Count);
        Assert.Empty(p.Sounds);

        // Brings the balance to exactly 300. A price equal to the balance is accepted and leaves
        // 0.
        p.Game.Wallet.Collect(1);
        Assert.True(p.Game.Buy(9002, "Cup", 300));
        Assert.Equal(0, p.Game.Wallet.Money);
        Assert.Equal(1, p.Game.Bag.Count(9002));
        // The bag keeps two entries per item, its id and its count; both are needed for the item
        // to be listed as held.
        Assert.Equal(9002, p.Store.GetInt(Constant.Setting.BagItemId + "9002"));
        Assert.Equal("Cup  -300\n", p.Ledger);

        p.Game.GrantFreeMoney();
        Assert.Equal(ProgressRules.FreeMoney, p.Game.Wallet.Money);
        Assert.Equal("<Ledger.FreeMoney>  +500\nCup  -300\n", p.Ledger);
    }

    [Fact]
    public void The_bag_lists_its_slots_in_order_and_never_goes_below_none()
    {
        var p = new Progress();
        p.Game.Bag.AddOne(9007);
        p.Game.Bag.AddOne(9003);
        p.Game.Bag.AddOne(9003);
        // An unreadable count is taken as 0, so the AddOne that follows makes it 1.
        p.Store.SetString(Constant.Setting.BagItemCount + "9005", "broken");
        p.Game.Bag.AddOne(9005);
        p.Store.SetInt(Constant.Setting.BagItemCount + "9009", 4); // a count without an id is not held
        p.Game.Bag.AddOne(9011);
        // This item has an id entry but a count of 0, so it must be missing from the list.
        p.Game.Bag.SetCount(9011, 0);
        // Adding one to a full count has to leave it at int.MaxValue; plain int addition would
        // wrap round to a negative number.
        p.Store.SetInt(Constant.Setting.BagItemCount + "2147483647", int.MaxValue);
        p.Game.Bag.AddOne(int.MaxValue);

        // Sorted by id, although 9007 was added first. The item with id int.MaxValue is absent
        // despite having both entries: Held does not reach that id, while Count finds it by its
        // key.
        Assert.Equal(new[] { (9003, 2), (9005, 1), (9007, 1) }, p.Game.Bag.Held());
        Assert.Equal(int.MaxValue, p.Game.Bag.Count(int.MaxValue));

        Assert.True(p.Game.Bag.TakeOne(9007));
        Assert.False(p.Game.Bag.TakeOne(9007));
        Assert.False(p.Game.Bag.TakeOne(9010));
        Assert.Equal(0, p.Store.GetInt(Constant.Setting.BagItemCount + "9007"));
        // A failed take must not create an entry for an item that was never there.
        Assert.False(p.Store.HasSetting(Constant.Setting.BagItemCount + "9010"));
    }

    [Fact]
    public void Offers_come_from_the_table_rows_whatever_their_ids()
    {
        // The gaps matter: drawing a number between the lowest and highest id would soon give one
        // that has no row.
        int[] pool = { 8001, 8003, 8100, 9000 };
        var first = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            var p = new Progress(pool, seed);
            int offer = p.Game.Missions.OfferOrDraw(1003);
            Assert.Equal(offer, p.Game.Missions.Offered(1003));
            // The second call must return the stored offer without drawing again.
            Assert.Equal(offer, p.Game.Missions.OfferOrDraw(1003));
            first.Add(offer);
        }
        // Equality works in both directions: nothing outside the pool was drawn, and each of the
        // four ids came up within the 200 seeds.
        Assert.Equal(pool, first.Order());

        var q = new Progress(pool);
        foreach (int from in pool)
        {
            var next = new HashSet<int>();
            for (int i = 0; i < 100; i++) next.Add(q.Game.Missions.Refuse(1002, from));
            // A hundred refusals of the same id must reach the three others and never return the
            // refused one.
            Assert.Equal(pool.Where(id => id != from), next.Order());
        }
    }

    /// <summary>
    /// An empty table offers 0, and refusing 8005 then hands 8005 back. With 8007 as the only row,
    /// refusing it returns it again, while refusing 8001, which has no row, moves on to 8007.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 8005, 0, 8005)]
    [InlineData(new[] { 8007 }, 8007, 8007, 8007)]
    [InlineData(new[] { 8007 }, 8001, 8007, 8007)]
    public void A_table_with_one_row_or_none_still_answers(int[] pool, int refused, int firstOffer, int afterRefusal)
    {
        var p = new Progress(pool);
        Assert.Equal(firstOffer, p.Game.Missions.OfferOrDraw(1002));
        // "No offer" is not stored as a 0: the entry exists only if a mission was drawn.
        Assert.Equal(firstOffer == 0, !p.Store.HasSetting(Constant.Setting.AiMissionId + "1002"));
        // Refusing the only mission there is keeps it on offer instead of drawing for ever.
        Assert.Equal(afterRefusal, p.Game.Missions.Refuse(1002, refused));
        Assert.Equal(afterRefusal, p.Game.Missions.Offered(1002));
    }

    /// <summary>
    /// Runs a second generator with the same seed beside the real one and expects equal results.
    /// This holds only while both use up the same number of draws, so an extra or missing draw in
    /// the mission code breaks it from that point on.
    /// </summary>
    [Fact]
    public void For_todays_table_the_draws_are_the_ones_the_fixed_range_made()
    {
        for (int seed = 0; seed < 300; seed++)
        {
            var p = new Progress(TodaysTable, seed);
            var old = new Random(seed);
            Assert.Equal(old.Next(8001, 8016), p.Game.Missions.OfferOrDraw(1004));
            int current = p.Game.Missions.Offered(1004);
            for (int refusal = 0; refusal < 3; refusal++)
            {
                int expected;
                // A draw equal to the current mission is thrown away and repeated. Picking once
                // from the fourteen other ids would also avoid the repeat, but would give a
                // different sequence.
                do expected = 8000 + old.Next(1, 16);
                while (expected == current);
                current = p.Game.Missions.Refuse(1004, current);
                Assert.Equal(expected, current);
            }
        }
    }

    [Fact]
    public void A_hand_in_needs_the_accepted_mission_and_the_item_and_then_ends_the_mission()
    {
        var p = new Progress();
        int offer = p.Game.Missions.OfferOrDraw(1003);
        // An offer alone is not enough; the mission has to be accepted before it can be handed in.
        Assert.Equal(HandInResult.Nothing, p.Game.Missions.HandIn(1003, offer, 9004, 250, "B"));

        p.Game.Missions.Accept(1003, offer);
        // A mission id other than the accepted one gives Nothing, not NoItem: the mission is
        // compared before the bag is looked at.
        Assert.Equal(HandInResult.Nothing, p.Game.Missions.HandIn(1003, offer + 1, 9004, 250, "B"));
        Assert.Equal(HandInResult.NoItem, p.Game.Missions.HandIn(1003, offer, 9004, 250, "B"));
        Assert.Equal(offer, p.Game.Missions.Accepted(1003));
        Assert.Equal("", p.Ledger);

        // Two are added so that the remaining count of 1 proves that the hand-in takes a single
        // item.
        p.Game.Bag.AddOne(9004);
        p.Game.Bag.AddOne(9004);
        Assert.Equal(HandInResult.Done, p.Game.Missions.HandIn(1003, offer, 9004, 250, "B"));
        Assert.Equal(1, p.Game.Bag.Count(9004));
        Assert.Equal(0, p.Game.Missions.Accepted(1003));
        Assert.Equal(0, p.Game.Missions.Offered(1003));
        Assert.Equal(ProgressRules.StartMoney + 250, p.Game.Wallet.Money);
        Assert.Equal("<Ledger.Reward:B>  +250\n", p.Ledger);
        Assert.Equal(new[] { Constant.UISounds.CollectMoney }, p.Sounds);
        // A second press of the same hand-in finds nothing to do.
        Assert.Equal(HandInResult.Nothing, p.Game.Missions.HandIn(1003, offer, 9004, 250, "B"));
    }

    /// <summary>
    /// A missing or unreadable date counts as 2015/01/01, so the next day is 2015/01/02. The last
    /// date DateTime can hold can't move on: the call returns false and the text stays.
    /// </summary>
    [Theory]
    [InlineData(null, true, "2015/01/02 00:00:00")]
    [InlineData("2015/01/31 00:00:00", true, "2015/02/01 00:00:00")]
    [InlineData("the day after", true, "2015/01/02 00:00:00")]
    [InlineData("9999/12/31 00:00:00", false, "9999/12/31 00:00:00")]
    public void A_day_passes(string? stored, bool moved, string expected)
    {
        var p = new Progress();
        if (stored is not null) p.Store.SetString(Constant.Setting.CurrentDate, stored);
        Assert.Equal(moved, p.Game.Calendar.NextDay());
        Assert.Equal(expected, p.Game.Calendar.Today);
    }

    /// <summary>
    /// 31 January 2016 becomes 29 February, the last day of the shorter month, and the time of day
    /// is kept. Unlike a passing day, skipping from an unreadable date is refused and leaves the
    /// text as it was.
    /// </summary>
    [Theory]
    [InlineData(null, true, "2015/02/01 00:00:00")]
    [InlineData("2016/01/31 12:00:00", true, "2016/02/29 12:00:00")]
    [InlineData("the day after", false, "the day after")]
    [InlineData("9999/12/31 00:00:00", false, "9999/12/31 00:00:00")]
    public void A_month_is_skipped(string? stored, bool moved, string expected)
    {
        var p = new Progress();
        if (stored is not null) p.Store.SetString(Constant.Setting.CurrentDate, stored);
        Assert.Equal(moved, p.Game.Calendar.SkipMonth());
        Assert.Equal(expected, p.Game.Calendar.Today);
    }

    /// <summary>
    /// An unreadable earlier date is treated as January: the 5th of January is then no new month,
    /// but the 5th of March is.
    /// </summary>
    [Theory]
    [InlineData("2015/01/01", "2015/01/31 00:00:00", false)]
    [InlineData("2015/01/31 00:00:00", "2015/02/01 00:00:00", true)]
    [InlineData("garbage", "2015/01/05 00:00:00", false)]
    [InlineData("garbage", "2015/03/05 00:00:00", true)]
    public void A_new_month_is_a_different_month_number(string before, string now, bool isNew) =>
        Assert.Equal(isNew, Calendar.IsNewMonth(before, now));
}

/*
 * Checks the level and reward rules directly, without a server, mostly against the shipped content
 * returned by ContentSet.Load. The theories pin down the edges of each rule: level thresholds, the
 * experience cap and the mapping from reward entries to grants. The remaining tests cover content
 * validation, chest draws through Payout and the choice of the day's missions. Because they read
 * real content, editing the levels, rewards, calendar or missions can change their results.
 */
using Bingo.Backend.Endpoints.Missions;
using Bingo.Shared.Content;

namespace Bingo.Backend.Tests.Missions;

public class LevelAndRewardRuleTests
{
    /// <summary>
    /// Each level gained pays five times its own number: from 3 to 5 gives 5 × 4 + 5 × 5 = 45
    /// coins, and from 19 to 21 gives 100 + 105 = 205. An equal or lower new level pays nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 45, 0)]
    [InlineData(9, 10, 50, 1)]
    [InlineData(19, 21, 205, 2)]
    [InlineData(4, 4, 0, 0)]
    // The gem part depends on the new level, but only a level that rose pays at all.
    [InlineData(12, 12, 0, 0)]
    [InlineData(21, 19, 0, 0)]
    public void A_level_up_pays_five_coins_a_level_reached_and_gems_by_the_new_level(int from, int to, long coins, long gems)
        => Assert.Equal((coins, gems), LevelTable.LevelUpReward(from, to));

    /// <summary>
    /// 39 and 40 sit on either side of the level 2 threshold, and a huge total stays at level 50.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    [InlineData(100_000_000, 50)]
    public void The_level_is_the_highest_threshold_reached(long experience, int level)
        => Assert.Equal(level, ContentSet.Load().Levels.LevelOf(experience));

    /// <summary>
    /// Each full hundred points gives one experience, rounded down, so 250 gives 2. A million would
    /// give 10,000 but is held at 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(250, 2)]
    [InlineData(1_000_000, 50)]
    public void Mini_game_points_give_experience_up_to_a_game_s_most(long points, int experience)
        => Assert.Equal(experience, ContentSet.Load().Levels.ForMiniGame(points));

    /// <summary>
    /// The two chest rows that differ only in tipo show that it decides whether a chest can be
    /// granted: runa can, sorpresa can't.
    /// </summary>
    [Theory]
    [InlineData("monedas", "monedas", "Mision/moneda", "100", GrantKind.Coins)]
    [InlineData("gemas", "gemas", "Mision/gema", "1", GrantKind.Gems)]
    [InlineData("gema", "gema", "Mision/gema", "1", GrantKind.Gems)]
    [InlineData("RE00000001", "receta", "Mision/receta", "1", GrantKind.Recipe)]
    [InlineData("OB00000036", "tinte", "Mision/perla", "1", GrantKind.Item)]
    [InlineData("cofre", "runa", "cofre", "2", GrantKind.Chest)]
    [InlineData("cofre", "sorpresa", "cofre", "2", GrantKind.None)]
    [InlineData("energia", "energia", "Mision/energia", "5", GrantKind.None)]
    public void Every_reward_list_kind_has_one_grant(string recompensa, string tipo, string icono, string cantidad, GrantKind kind)
        => Assert.Equal(kind, RewardRules.OfListEntry(new RewardEntry(recompensa, tipo, icono, cantidad)));

    [Fact]
    public void The_validator_drops_rewards_that_nothing_can_grant_and_keeps_the_shipped_ones()
    {
        var content = ContentSet.Load();
        Assert.DoesNotContain(content.Problems, p => p.File is ContentFiles.Rewards or ContentFiles.Missions or ContentFiles.Calendar or ContentFiles.Levels);
        // Every kind the shipped lists use is one that pays.
        Assert.All(content.Rewards.Campana.Values.SelectMany(l => l).Concat(content.Rewards.MisionesDiarias),
            r => Assert.NotEqual(GrantKind.None, RewardRules.OfListEntry(r)));
        Assert.Equal(14, content.Calendar.Select(d => d.Tipo).Distinct().Count());
    }

    [Fact]
    public void A_chest_with_nothing_to_draw_refuses_the_whole_reward_before_anything_is_paid()
    {
        var content = ContentSet.Load();
        // The with expression makes a changed copy, so content keeps its dyes for the second
        // payout below.
        var noDyes = content with { Items = [.. content.Items.Where(i => i.Tipo != "tinte")] };
        var payout = new Payout(noDyes, new Random(1));
        payout.AddListEntry(new RewardEntry("monedas", "monedas", "Mision/moneda", "200"));
        payout.AddListEntry(new RewardEntry("cofre", "tinte", "cofre", "3"));
        // The coin entry was valid on its own, yet the fault covers the payout as a whole.
        Assert.NotNull(payout.Fault);

        var sound = new Payout(content, new Random(1));
        sound.AddListEntry(new RewardEntry("cofre", "tinte", "cofre", "3"));
        Assert.Null(sound.Fault);
        Assert.Equal(3, sound.Items.Sum(i => i.Cantidad));
        // For a drawn dye, Color repeats the item's identifier.
        Assert.All(sound.Items, i => Assert.Equal(("tinte", i.Objeto), (i.Tipo, i.Color)));
    }

    [Fact]
    public void The_day_s_set_is_the_same_all_day_and_changes_with_the_day()
    {
        var list = ContentSet.Load().Missions.Diarias;
        var monday = MissionEndpoints.PickDaySet(list, "20261221", 4);
        // The same list, date and count must give the same missions in the same order.
        Assert.Equal(monday.Select(m => m.IdMision), MissionEndpoints.PickDaySet(list, "20261221", 4).Select(m => m.IdMision));
        Assert.Equal(4, monday.Distinct().Count());
        var days = Enumerable.Range(0, 14).Select(d => string.Join(",", MissionEndpoints.PickDaySet(list, $"202612{d + 1:D2}", 4).Select(m => m.IdMision)));
        // Asks only that the fourteen dates don't all share one set; two days may still match.
        Assert.True(days.Distinct().Count() > 1);
    }
}

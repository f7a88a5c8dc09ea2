/*
 * Checks the generator that picks the kind, width and speed of the next platform from the game
 * level and the score. The score gives a difficulty from 0 to 15, which acts as a budget: the kind
 * costs its hardness, and what is left is split into indices into the width and speed tables.
 * Tests set Level and Score on ScenarioWorld, call NewRun to reseed and restart the sequence, then
 * Draw repeatedly. Many seeds are run so that both forbidden draws and missing ones show up.
 */
using static Zindle.Game.World.PlatformsScenaries;

namespace Zindle.Game.Tests.World;

public sealed class ScenarioTests : IDisposable
{
    private const float Eps = 1e-5f;

    // The game's rules, written out independently of the tables under test.
    private static readonly int[] Thresholds = [0, 100, 200, 400, 600, 800, 1250, 1500, 1750, 2000, 3500, 5000, 6250, 7500, 9000, 10000];

    /// <summary>
    /// The hardness is the part of the budget a kind costs, and the first level is the lowest one
    /// it appears on. SpikeDouble, for example, needs level 5 and difficulty 9, which starts at a
    /// score of 2000.
    /// </summary>
    private static readonly Dictionary<TypePlatform, (int hardness, int firstLevel)> Kinds = new()
    {
        [TypePlatform.Static] = (0, 0),
        [TypePlatform.Dynamic] = (0, 0),
        [TypePlatform.StaticHided] = (2, 0),
        [TypePlatform.DynamicHided] = (2, 0),
        [TypePlatform.Saw] = (4, 1),
        [TypePlatform.Rotate] = (4, 2),
        [TypePlatform.DoubleSaw] = (6, 4),
        [TypePlatform.Spike] = (6, 3),
        [TypePlatform.SpikeDouble] = (9, 5),
    };

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so level, score and random state
    /// do not carry over between cases.
    /// </summary>
    private readonly ScenarioWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The table gives the narrowest width. Index 0 allows 2.67 to 3.44, as 4.005 is capped, and
    /// index 15 allows 0.9 to 1.35.
    /// </summary>
    private static (float lo, float hi) WidthRange(int index)
    {
        float min = WIDTH_TO_LEVEL_HARDEST[index];
        return (min, Math.Min(1.5f * min, 3.44f));
    }

    /// <summary>
    /// Here the table gives the top of the range, the reverse of WidthRange. An entry of 5.34
    /// allows 3.56 to 5.34 unless the floor is higher.
    /// </summary>
    private static (float lo, float hi) SpeedRange(float[] table, int index, float floor)
    {
        float max = table[index];
        return (Math.Max(max / 1.5f, floor), max);
    }

    private static bool In(float v, (float lo, float hi) r) => v >= r.lo - Eps && v <= r.hi + Eps;

    public static TheoryData<int> GameLevels => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(GameLevels))]
    public void Every_draw_is_allowed_spends_its_budget_exactly_and_stays_within_the_tables(int level)
    {
        w.Level = level;
        for (int d = 0; d < Thresholds.Length; d++)
        {
            // At each threshold and one point below it.
            foreach (int score in d == 0 ? [0] : new[] { Thresholds[d] - 1, Thresholds[d] })
            {
                // A score equal to the threshold has already reached difficulty d, and one point
                // less is still the one before: 100 gives 1, 99 gives 0.
                int difficulty = score == Thresholds[d] ? d : d - 1;
                w.Score = score;
                var seen = new HashSet<TypePlatform>();
                for (int seed = 1; seed <= 20; seed++)
                {
                    w.NewRun(seed, firstSinceStart: seed % 2 == 0);
                    for (int n = 0; n < 30; n++)
                    {
                        // No real width is negative, so a width that comes back as -7 was never
                        // written. CheckParameters relies on this for the spiked kinds.
                        const float marker = -7f;
                        var p = w.Draw(marker);
                        seen.Add(p.Kind);
                        string at = $"level {level}, score {score}, seed {seed}, draw {n}: {p}";

                        var (hardness, firstLevel) = Kinds[p.Kind];
                        Assert.True(firstLevel <= level && hardness <= difficulty, at);
                        // Saw platforms have no parameters to spend the rest of the budget on.
                        bool saw = p.Kind is TypePlatform.Saw or TypePlatform.DoubleSaw;
                        int budgetLeft = saw ? difficulty - hardness : 0;
                        Assert.True(w.Scenario.levelHardest == budgetLeft, at + $": {w.Scenario.levelHardest} of the budget left");
                        CheckParameters(p, difficulty - hardness, w.Scenario.random, marker, at);
                    }
                }

                // Sets are compared both ways: a kind that is allowed but never drawn in the 600
                // draws fails just as a forbidden one does. Level 0 at difficulty 2 expects the
                // four kinds without saws, spikes or sway.
                var expected = Kinds.Where(k => k.Value.firstLevel <= level && k.Value.hardness <= difficulty).Select(k => k.Key).ToHashSet();
                Assert.True(expected.SetEquals(seen), $"level {level}, score {score}: drew {string.Join(",", seen)}");
            }
        }
    }

    // `left` is the budget after the kind; `random` holds the index of the last parameter drawn.
    private static void CheckParameters(Drawn p, int left, int random, float marker, string at)
    {
        switch (p.Kind)
        {
            case TypePlatform.Static:
            case TypePlatform.StaticHided:
            case TypePlatform.Rotate:
                // With a single parameter to draw, the whole remainder becomes its index. At
                // difficulty 9, Rotate costs 4 and must take its width from index 5.
                Assert.True(p.Speed == 0f && random == left && In(p.Width, WidthRange(left)), at);
                break;
            case TypePlatform.Saw:
            case TypePlatform.DoubleSaw:
                Assert.True(p.Width == 8.8f && p.Speed == 0f, at);
                break;
            case TypePlatform.Spike:
            case TypePlatform.SpikeDouble:
                Assert.True(p.Width == marker && random == left && In(p.Speed, SpeedRange(SPIKE_MAX_SPEED_TO_LEVEL_HARDEST, left, 1f)), at);
                break;
            default:
                float floor = p.Kind == TypePlatform.DynamicHided ? 2f : 1f;
                // Only the last index is kept, so the first is worked out from the total. With 7
                // left and a last index of 2, the first was 5, inside the allowed 4 to 7.
                int last = random, first = left - last;
                // The first parameter takes an index from the upper half of the budget, the last the rest.
                bool firstInUpperHalf = first >= (left + 1) / 2 && first <= left;
                // The result does not tell which parameter was drawn first, so either order is
                // accepted as long as both values fit their indices.
                bool widthFirst = In(p.Width, WidthRange(first)) && In(p.Speed, SpeedRange(MAX_SPEED_TO_LEVEL_HARDEST, last, floor));
                bool speedFirst = In(p.Speed, SpeedRange(MAX_SPEED_TO_LEVEL_HARDEST, first, floor)) && In(p.Width, WidthRange(last));
                Assert.True(firstInUpperHalf && (widthFirst || speedFirst), at + $", indices {first}+{last}");
                Assert.True(p.Speed > 0f, at);
                break;
        }
    }

    [Fact]
    public void A_sequence_starts_with_a_sliding_platform_and_in_the_first_run_a_standing_one()
    {
        for (int level = 0; level <= 5; level++)
        {
            w.Level = level;
            foreach (int score in new[] { 0, 800, 5000, 10000 })
            {
                w.Score = score;
                var laterSecond = new HashSet<TypePlatform>();
                var firstRunThird = new HashSet<TypePlatform>();
                for (int seed = 1; seed <= 30; seed++)
                {
                    w.NewRun(seed, firstSinceStart: true);
                    var first = w.Draw();
                    Assert.Equal(TypePlatform.Dynamic, first.Kind);
                    if (score == 0)
                    {
                        // At score 0 nothing is left to spend, so both parameters come from index
                        // 0 of their tables.
                        Assert.True(In(first.Width, (2.67f, 3.44f)) && In(first.Speed, (3.56f, 5.34f)), first.ToString());
                    }
                    Assert.Equal(TypePlatform.Static, w.Draw().Kind);
                    firstRunThird.Add(w.Draw().Kind);

                    w.NewRun(seed, firstSinceStart: false);
                    Assert.Equal(TypePlatform.Dynamic, w.Draw().Kind);
                    laterSecond.Add(w.Draw().Kind);
                }
                // Only the second platform of the first run is forced; later ones are drawn.
                Assert.True(laterSecond.Count > 1, $"level {level}, score {score}");
                Assert.True(firstRunThird.Count > 1, $"level {level}, score {score}");
            }
        }
    }

    /// <summary>
    /// Level 5 allows both saw kinds. Score 600 is difficulty 4, just enough for Saw, and 1250 is
    /// difficulty 6, just enough for DoubleSaw. The two counters make sure that the pairs in
    /// question really came up, since the checks inside the loop say nothing if no saw is drawn.
    /// </summary>
    [Fact]
    public void After_a_saw_a_standing_platform_slides_but_not_after_a_double_saw()
    {
        w.Level = 5;
        int slidAfterSaw = 0, standingAfterDoubleSaw = 0;
        foreach (int score in new[] { 600, 1250, 3500, 10000 })
        {
            w.Score = score;
            for (int seed = 1; seed <= 40; seed++)
            {
                w.NewRun(seed, firstSinceStart: false);
                var prev = w.Draw();
                for (int n = 0; n < 40; n++)
                {
                    var cur = w.Draw();
                    if (prev.Kind == TypePlatform.Saw)
                    {
                        Assert.NotEqual(TypePlatform.Static, cur.Kind);
                        Assert.NotEqual(TypePlatform.StaticHided, cur.Kind);
                        if (cur.Kind is TypePlatform.Dynamic or TypePlatform.DynamicHided && cur.Speed > 0f) slidAfterSaw++;
                    }
                    if (prev.Kind == TypePlatform.DoubleSaw && cur.Kind is TypePlatform.Static or TypePlatform.StaticHided) standingAfterDoubleSaw++;
                    prev = cur;
                }
            }
        }
        Assert.True(slidAfterSaw > 0);
        Assert.True(standingAfterDoubleSaw > 0);
    }

    [Fact]
    public void At_high_difficulty_a_standing_platform_is_left_out_of_half_the_draws()
    {
        w.Level = 5;
        w.Score = 10000;
        var count = new Dictionary<TypePlatform, int>();
        for (int seed = 1; seed <= 50; seed++)
        {
            w.NewRun(seed, firstSinceStart: false);
            // The opening platform is forced to be Dynamic, so the first two draws are kept out of
            // the count.
            w.Draw();
            w.Draw();
            for (int n = 0; n < 60; n++)
            {
                var k = w.Draw().Kind;
                count[k] = count.GetValueOrDefault(k) + 1;
            }
        }
        // A kind inside both index ranges comes out 1 time in 9; Static only about 1 in 18.
        int statics = count.GetValueOrDefault(TypePlatform.Static), rotates = count[TypePlatform.Rotate];
        // Of the 3000 draws about 333 should be Rotate and 167 Static. The limits then work out at
        // 83 and 249, so Static drawn at the full rate fails, and so does Static never drawn.
        Assert.InRange(statics, rotates / 4, rotates * 3 / 4);
    }

    // budget -> the indices the first parameter may take
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(6, 3, 6)]
    [InlineData(7, 4, 7)]
    [InlineData(15, 8, 15)]
    public void A_first_parameter_takes_an_index_from_the_upper_half_and_the_last_the_rest(int budget, int lowest, int highest)
    {
        var taken = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            w.World.Engine.Random.Reseed(seed);
            int b = budget;
            float v = w.Scenario.GetPrms(ref b, MAX_SPEED_TO_LEVEL_HARDEST, false);
            // GetPrms takes the index it used off the budget passed by reference, so the
            // difference gives that index. From a budget of 7, an index of 5 leaves 2, which the
            // last parameter must use up.
            int index = budget - b;
            Assert.InRange(index, lowest, highest);
            Assert.Equal(MAX_SPEED_TO_LEVEL_HARDEST[index], v);
            taken.Add(index);

            float last = w.Scenario.GetPrms(ref b, WIDTH_TO_LEVEL_HARDEST, true);
            Assert.Equal(0, b);
            Assert.Equal(WIDTH_TO_LEVEL_HARDEST[budget - index], last);
        }
        // Every index in the range must have come up: a budget of 15 allows 8 to 15, which is
        // eight values.
        Assert.Equal(highest - lowest + 1, taken.Count);
    }

    /// <summary>
    /// The middle two cases lie on either side of the cap: 2.316 gives 3.474 and is cut to 3.44,
    /// while 2.198 gives 3.297 and is kept.
    /// </summary>
    [Theory]
    [InlineData(2.67f, 3.44f)]
    [InlineData(2.316f, 3.44f)]
    [InlineData(2.198f, 3.297f)]
    [InlineData(0.9f, 1.35f)]
    public void The_widest_is_half_again_the_narrowest_capped(float min, float max)
    {
        float got = 0;
        GetMaxWidth(ref got, min);
        Assert.Equal(max, got, 5);
    }

    /// <summary>
    /// The floor is 1, or 2 for hiding platforms. A top of 2.4 gives 1.6, which stands for an
    /// ordinary platform and is raised to 2 for a hiding one. The floor holds even when it is above
    /// the top, as with 1.2.
    /// </summary>
    [Theory]
    [InlineData(5.34f, false, 3.56f)]
    [InlineData(8.94f, true, 5.96f)]
    [InlineData(2.4f, false, 1.6f)]
    [InlineData(2.4f, true, 2f)]
    [InlineData(1.2f, false, 1f)]
    [InlineData(1.2f, true, 2f)]
    public void The_slowest_is_two_thirds_of_the_top_with_a_floor(float max, bool hided, float min)
    {
        float got = 0;
        GetMinVelocity(ref got, max, hided);
        Assert.Equal(min, got, 5);
    }

    /// <summary>
    /// There is one entry for each difficulty from 0 to 15, because an index can be as large as the
    /// whole budget. The length checks catch a table with extra entries, which the loop would not
    /// notice.
    /// </summary>
    [Fact]
    public void The_parameter_tables_step_evenly_from_easiest_to_hardest()
    {
        for (int i = 0; i < 16; i++)
        {
            Assert.Equal(2.67 - 0.118 * i, WIDTH_TO_LEVEL_HARDEST[i], 5);
            Assert.Equal(5.34 + 0.24 * i, MAX_SPEED_TO_LEVEL_HARDEST[i], 5);
            Assert.Equal(5.34 + 0.1 * i, SPIKE_MAX_SPEED_TO_LEVEL_HARDEST[i], 5);
        }
        Assert.Equal(16, WIDTH_TO_LEVEL_HARDEST.Length);
        Assert.Equal(16, MAX_SPEED_TO_LEVEL_HARDEST.Length);
        Assert.Equal(16, SPIKE_MAX_SPEED_TO_LEVEL_HARDEST.Length);
    }
}

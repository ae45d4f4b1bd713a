/*
 * Compares the help card's finished page texts with a copy written out by hand. Table turns the
 * rows into theory data, and each case looks its page up by title in HelpPanelTemplates.PageTexts
 * and compares the whole text. A change to a unit's price or strength that reaches the card
 * therefore fails here until the row is changed too.
 */
using Bluehold.Templates.UIPanel;

namespace Bluehold.Tests.Menus;

/// <summary>The help card's words come from the unit tables; the figures it writes are the ones the battle uses.</summary>
public class HelpTextTests
{
    // Each page's title and paragraphs as the card has always read: prices, sale values and level figures as
    // the battle has them.
    public static readonly TheoryData<string, string, string, string?> Pages = Table();

    private static TheoryData<string, string, string, string?> Table()
    {
        // Tower rows have four cells, the last being the sale values; monster rows have three. In
        // the tower rows each upgrade costs a fifth more than the price before it, and each level
        // sells for four fifths of its own price, both rounded down: 48 * 1.2 = 57.6 gives 57, and
        // 57 * 0.8 = 45.6 gives 45.
        string[][] pages =
        [
            ["Arrow tower", "Shoots homing arrows at one monster in range. Quick and cheap: a good first tower.", "Builds for 40 coins. Upgrades for 48, then 57 coins: each level hits harder (20, 24, 29), shoots faster and reaches farther.", "Sells for 32 / 38 / 45 coins."],
            ["Crystal tower", "Its shards may chill a monster: most are slowed down, some are frozen on the spot.", "Builds for 45 coins. Upgrades for 54, then 64 coins: chills more often (60%, 67%, 74%), slows harder and longer (2, 3, 4 seconds).", "Sells for 36 / 43 / 51 coins."],
            ["Electric tower", "Holds a beam on its target that hurts without pause, and reaches the farthest.", "Builds for 60 coins. Upgrades for 72, then 86 coins: the beam hurts 50, 75, then 112 hit points a second.", "Sells for 48 / 57 / 68 coins."],
            ["Flame tower", "Sets monsters on fire with every hit: they keep burning for a while after it.", "Builds for 55 coins. Upgrades for 66, then 79 coins: fires burn longer (2, 3, 4 seconds) and hotter (15, 19, 23 hit points a second).", "Sells for 44 / 52 / 63 coins."],
            ["Frisbee tower", "Throws a frisbee that flies straight on through every monster in its way. Lines of monsters fear it.", "Builds for 55 coins. Upgrades for 66, then 79 coins: each level hits harder, throws faster and reaches farther.", "Sells for 44 / 52 / 63 coins."],
            ["Slime and Snowball", "The fastest walkers, and the weakest: 130 hit points. Worth 10 coins.", "Keep a tower near the start of the road so that they do not slip through."],
            ["Shroomy and Penguin", "Slow and sturdy: 300 hit points. Worth 12 coins.", "Chill them with crystals and burn them while they shuffle along."],
            ["Beetle and Frost Crab", "Brisk and tough: 250 hit points. Worth 13 coins.", "A flame tower wears them down on a long stretch of road."],
            ["Buzzbee and Ice Bat", "Slow but hard to stop: 350 hit points. Worth 15 coins.", "Upgraded arrows and beams make short work of them."],
            ["Boar and Yeti", "The slowest and the strongest: 430 hit points. Worth 18 coins.", "Meet them with every tower you have, upgraded as far as you can."],
        ];
        var data = new TheoryData<string, string, string, string?>();
        foreach (string[] p in pages)
        {
            // A three-cell row gets null here, which the test takes as no third paragraph.
            data.Add(p[0], p[1], p[2], p.Length > 3 ? p[3] : null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_page_states_the_figures_the_tables_give(string title, string first, string second, string? third)
    {
        // The null must be dropped before wrapping, so that a monster page is compared as two
        // paragraphs. Single then fails on a missing title and on a doubled one.
        string[] paragraphs = third is null ? [first, second] : [first, second, third];
        (string _, string text) = Assert.Single(HelpPanelTemplates.PageTexts(), p => p.title == title);

        // The expected words go through the card's own Wrap and LineLength, so a new line length
        // does not fail this test while new words do.
        Assert.Equal(HelpPanelTemplates.Wrap(paragraphs, HelpPanelTemplates.LineLength), text);
    }

    [Fact]
    public void No_page_is_left_with_a_figure_unfilled()
    {
        // Goes through all of PageTexts, so it also covers a page that has no row in the table
        // above.
        Assert.All(HelpPanelTemplates.PageTexts(), p => Assert.DoesNotContain("{", p.text, StringComparison.Ordinal));
    }
}

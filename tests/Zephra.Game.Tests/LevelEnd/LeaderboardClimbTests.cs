/*
 * Checks the leaderboard animation after a level. Preparing it stores the trophy and creates a
 * temporary hovering row for the player; playing it scrolls the five regular rows underneath while
 * the hovering rank counts down, and the end destroys that row and leaves the player in the third
 * slot. One test lets the panel's intro start the climb, two start it directly with
 * PlayPreparedAnimation, and the last prepares a board without any award.
 */
using System.Numerics;
using Zephra.UI;

namespace Zephra.Game.Tests.LevelEnd;

/// <summary>The results panel's climb: the trophy is stored at once, the climb waits for the intro and ends on the new window.</summary>
public class LeaderboardClimbTests
{
    [Fact]
    public void TheClimbEndsWithYouInTheThirdRowAtTheNewRankAndTheTemporaryRowGone()
    {
        var f = new ResultsFixture();
        var board = f.Panel.Leaderboard;
        f.Show();
        Assert.Equal(1, f.Trophies);
        var hovering = board.HoveringPlayer!;
        Assert.Equal(LevelCompleteLeaderboard.HoveringEntryName, hovering.GameObject.Name);
        Assert.Equal("10000", hovering.RankNumber!.Value);

        f.Seconds(0.4f + 0.15f + 0.4f + 1.1f + 0.2f);

        Assert.True(hovering.IsDestroyed);
        var rows = board.Slots;
        Assert.Equal("YOU", rows[2].NameText!.Value);
        Assert.Equal("9900", rows[2].RankNumber!.Value);
        Assert.Equal("1", rows[2].CountText!.Value);
        Assert.Equal(LeaderboardSlot.Green, rows[2].NameText!.Color);
        // Rows lie 120 apart from 215 downward, so index 2 rests at −25.
        Assert.Equal(new Vector2(0f, 215f - 120f * 2), rows[2].Rect!.AnchoredPosition);
        Assert.Equal(new[] { "9898", "9899", "9900", "9901", "9902" }, rows.Select(r => r.RankNumber!.Value));
    }

    [Fact]
    public void OnlyTheRowLeavingTheBottomFadesAndEveryRowComesBackAtTheTop()
    {
        var f = new ResultsFixture();
        var board = f.Panel.Leaderboard;
        f.Show();
        // Starting the climb by hand skips the wait for the intro, so the sampled frames cover the
        // scroll itself.
        board.PlayPreparedAnimation();
        for (int i = 0; i < 70; i++)
        {
            f.Frames(1);
            Assert.True(board.Slots.Count(s => s.Group!.Alpha < 0.99f) <= 1, "frame " + i);
            // The lower bound is one step below the fifth row: 215 − 120 · 5 = −385. A row
            // reaching it has to jump back to 215, never above.
            Assert.All(board.Slots, s => Assert.InRange(s.Rect!.AnchoredPosition.Y, -385.01f, 215.01f));
        }
    }

    [Fact]
    public void ThePlayersRankCountsDownInStepsWhileTheRowsScroll()
    {
        var f = new ResultsFixture();
        var board = f.Panel.Leaderboard;
        f.Show();
        var hovering = board.HoveringPlayer!;
        board.PlayPreparedAnimation();
        var seen = new HashSet<string>();
        for (int i = 0; i < 80 && !hovering.IsDestroyed; i++)
        {
            // The text is read before stepping, since the frame may destroy the hovering row. The
            // set keeps distinct values, so its size tells a gradual count from a jump between
            // 10000 and 9900.
            seen.Add(hovering.RankNumber!.Value);
            f.Frames(1);
        }
        Assert.Contains("9990", seen);
        Assert.Contains("9950", seen);
        Assert.True(seen.Count >= 8, string.Join(",", seen));
    }

    [Fact]
    public void MedalsReplaceTheNumberForTheTopThree()
    {
        var f = new ResultsFixture();
        f.Preferences.SetInt(TrophyKeys.Migrated, 1);
        f.Preferences.SetInt(TrophyKeys.Trophies, 150);
        // 150 trophies put the window at the very top, so slot 0 is rank 1 and slot 3 is rank 4,
        // the first without a medal. The count must still be 150 at the end, as this path awards
        // nothing.
        f.Panel.Leaderboard.PrepareWithoutAward();
        var top = f.Panel.Leaderboard.Slots[0];
        Assert.True(top.Badge!.GameObject.ActiveSelf);
        Assert.False(top.RankNumber!.GameObject.ActiveSelf);
        Assert.Same(LevelEndArt.Medals[0], top.Badge.Sprite);
        var fourth = f.Panel.Leaderboard.Slots[3];
        Assert.False(fourth.Badge!.GameObject.ActiveSelf);
        Assert.Equal("4", fourth.RankNumber!.Value);
        Assert.Equal(150, f.Preferences.GetInt(TrophyKeys.Trophies));
    }
}

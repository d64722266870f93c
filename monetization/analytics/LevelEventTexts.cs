using System.Globalization;

namespace Monetization.Runtime.Analytics;

/// <summary>
/// The texts of one level's progression events ("Level_7", "Complete_Level_7", ...), made once when
/// the level is first reported (its main menu or its start), so its completion and failure are
/// reported from texts already made.
/// </summary>
internal sealed class LevelEventTexts
{
    public LevelEventTexts(int level)
    {
        Level = level;
        string n = level.ToString(CultureInfo.InvariantCulture);
        LevelKey = "Level_" + n;
        Start = "Start_Level_" + n;
        Complete = "Complete_Level_" + n;
        Fail = "Fail_Level_" + n;
        MainMenu = "MainMenu_" + n;
        DesignStart = "Gameplay" + "Start_Level_" + n;
        DesignComplete = "Gameplay" + "Complete_Level_" + n;
        DesignFail = "Gameplay" + "Fail_Level_" + n;
        DesignMainMenu = "Gameplay" + "MainMenu_" + n;
        FirebaseStart = "Level_" + n + "_Start";
        FirebaseComplete = "Level_" + n + "_Complete";
    }

    public int Level { get; }
    public string LevelKey { get; }
    public string Start { get; }
    public string Complete { get; }
    public string Fail { get; }
    public string MainMenu { get; }
    public string DesignStart { get; }
    public string DesignComplete { get; }
    public string DesignFail { get; }
    public string DesignMainMenu { get; }
    public string FirebaseStart { get; }
    public string FirebaseComplete { get; }

    /// <summary>The texts of the few levels reported last, newest found first; older ones are made again.</summary>
    public sealed class Recent
    {
        private readonly LevelEventTexts?[] entries = new LevelEventTexts?[4];
        private int next;

        public LevelEventTexts For(int level)
        {
            foreach (var e in entries)
                if (e != null && e.Level == level) return e;
            var made = new LevelEventTexts(level);
            entries[next] = made;
            next = (next + 1) % entries.Length;
            return made;
        }
    }
}

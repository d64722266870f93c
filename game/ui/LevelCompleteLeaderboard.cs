using System.Globalization;
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// The leaderboard block of the results panel. A win awards one trophy at once and prepares the
/// climb, paused until the panel's intro reaches the block: the rows flow down past the player's row
/// while better-ranked racers enter at the top and the player's rank counts down to its new place.
/// </summary>
public sealed class LevelCompleteLeaderboard : Component
{
    public const string HoveringEntryName = "Hovering Player Entry";

    /// <summary>The shipped pool of racer names: given name and family name, four or five letters each.</summary>
    public static readonly IReadOnlyList<string> DefaultNames = new[]
    {
        "Alex Stone", "Nova Cole", "Zoey Finn", "Liam Hart", "Mia Lane", "Noah Reed", "Emma Rowe", "Owen Park",
        "Ava Knox", "Leo Grant", "Ella West", "Max Frost", "Ruby Hale", "Jack Moss", "Ivy Blake", "Finn Wolfe",
        "Luna Shaw", "Eli Brook", "Aria Snow", "Kai Drake", "Isla Ford", "Theo Lake", "Lila Cruz", "Ezra Vale",
        "Nora Quinn", "Milo Hayes", "Cora Price", "Axel Burke", "Jade Storm", "Ryan Fox", "Sara Voss", "Cole Nash",
        "Tess Wynn", "Dean Ray", "Vera Holt", "Luca Stark", "Iris Dale", "Hugo Pike", "Ada Lowe", "Sean Kerr",
        "Gwen Rhodes", "Rex Bold", "Faye Lund", "Otto Marsh", "Lena Cray", "Nico Bain", "Mila Ross", "Zane Cobb",
        "Rosa Tate", "Ivan Hope",
    };

    private int totalEntries = 10000;
    private int entriesPerTrophy = 100;
    private int nameSeed = 7319;
    private string[] aiNames = DefaultNames.ToArray();
    private LeaderboardSlot[] slots = Array.Empty<LeaderboardSlot>();
    private UiSprite? playerBar;
    private UiSprite? normalBar;
    private UiSprite?[] medals = Array.Empty<UiSprite?>();
    private float rowTopY = 215f;
    private float rowSpacing = 120f;
    private int scrollPasses = 5;
    private float scrollPassDuration = 0.11f;
    private int rowsPerScrollPass = 2;
    private float countDuration = 0.4f;
    private float playerHoverOffset;
    private float playerHoverScale = 1.05f;
    private IObjectTemplate? slotTemplate;
    private IPreferenceStore? preferences;

    private IPlayerTrophyRepository? trophyRepository;
    private IVirtualLeaderboardService? leaderboardService;
    private Sequence? reorder;
    private LeaderboardSlot? hoveringPlayer;

    public int TotalEntries { get => totalEntries; set => totalEntries = Math.Max(1, value); }
    public int EntriesPerTrophy { get => entriesPerTrophy; set => entriesPerTrophy = Math.Max(1, value); }
    public int NameSeed { get => nameSeed; set => nameSeed = value; }

    /// <summary>Predefined display names used deterministically around the player.</summary>
    public string[] AiNames { get => aiNames; set => aiNames = value ?? Array.Empty<string>(); }

    /// <summary>The visible rows, top first.</summary>
    public LeaderboardSlot[] Slots { get => slots; set => slots = value ?? Array.Empty<LeaderboardSlot>(); }

    public UiSprite? PlayerBar { get => playerBar; set => playerBar = value; }
    public UiSprite? NormalBar { get => normalBar; set => normalBar = value; }

    /// <summary>Badges for ranks 1, 2, 3 …</summary>
    public UiSprite?[] Medals { get => medals; set => medals = value ?? Array.Empty<UiSprite?>(); }

    public float RowTopY { get => rowTopY; set => rowTopY = value; }
    public float RowSpacing { get => rowSpacing; set => rowSpacing = value; }

    /// <summary>Number of recycled groups shown during a 100-place climb.</summary>
    public int ScrollPasses { get => scrollPasses; set => scrollPasses = Math.Max(1, value); }

    public float ScrollPassDuration { get => scrollPassDuration; set => scrollPassDuration = value; }
    public int RowsPerScrollPass { get => rowsPerScrollPass; set => rowsPerScrollPass = Math.Max(1, value); }
    public float CountDuration { get => countDuration; set => countDuration = value; }

    /// <summary>Horizontal distance that YOU hovers outside the scrolling rows. Keep at zero for a centered climb.</summary>
    public float PlayerHoverOffset { get => playerHoverOffset; set => playerHoverOffset = value; }

    public float PlayerHoverScale { get => playerHoverScale; set => playerHoverScale = value; }

    /// <summary>Builds one row like the slots; the player's row that climbs over the others is made from it.</summary>
    public IObjectTemplate? SlotTemplate { get => slotTemplate; set => slotTemplate = value; }

    /// <summary>The store of the default trophy repository; the world's preference service when unset.</summary>
    public IPreferenceStore? PreferenceStore { get => preferences; set => preferences = value; }

    public IPlayerTrophyRepository? TrophyRepository => trophyRepository;
    public IVirtualLeaderboardService? LeaderboardService => leaderboardService;

    /// <summary>The prepared climb, or none.</summary>
    public Sequence? PreparedAnimation => reorder;

    public LeaderboardSlot? HoveringPlayer => hoveringPlayer;

    public void SetTrophyRepository(IPlayerTrophyRepository repository) =>
        trophyRepository = repository ?? throw new ArgumentNullException(nameof(repository));

    public void SetLeaderboardService(IVirtualLeaderboardService service) =>
        leaderboardService = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>Awards one trophy now and prepares the paused climb from the old rank to the new one.</summary>
    public void PreparePlayerWin()
    {
        EnsureDependencies();
        int before = trophyRepository!.Trophies;
        trophyRepository.AddTrophy();
        int after = trophyRepository.Trophies;
        PrepareTransition(before, after);
    }

    /// <summary>Shows the board around the current trophy count, without awarding or animating.</summary>
    public void PrepareWithoutAward()
    {
        EnsureDependencies();
        if (slots.Length == 0) return;
        KillAnimation();
        BindEntries(leaderboardService!.BuildWindow(trophyRepository!.Trophies, slots.Length));
    }

    public void PlayPreparedAnimation() => reorder?.Play();

    protected override void Awake() => EnsureDependencies();

    protected override void OnDisable() => KillAnimation();

    /// <summary>The editor names cleaned for display: trimmed, title-cased, blanks and case-blind duplicates dropped.</summary>
    public static string[] DisplayNames(IEnumerable<string?> names)
    {
        var text = CultureInfo.InvariantCulture.TextInfo;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var result = new List<string>();
        foreach (var raw in names)
        {
            if (string.IsNullOrWhiteSpace(raw)) continue;
            string name = text.ToTitleCase(raw.Trim().ToLowerInvariant());
            if (seen.Add(name)) result.Add(name);
        }
        if (result.Count == 0) result.Add("Racer");
        return result.ToArray();
    }

    private void EnsureDependencies()
    {
        trophyRepository ??= new StoredTrophyRepository(preferences ?? World.Preferences);
        leaderboardService ??= new VirtualLeaderboardService(Math.Max(1, totalEntries), Math.Max(1, entriesPerTrophy), DisplayNames(aiNames), nameSeed);
    }

    private void PrepareTransition(int before, int after)
    {
        int n = slots.Length;
        if (n == 0) return;
        KillAnimation();
        var service = leaderboardService!;
        int beforeRank = service.GetPlayerRank(before);
        int afterRank = service.GetPlayerRank(after);
        BindEntries(service.BuildNpcWindow(beforeRank, n));
        var finalEntries = service.BuildWindow(after, n);

        hoveringPlayer = CreateHoveringRow(n, beforeRank, before);

        int steps = Math.Max(1, scrollPasses) * Math.Max(1, rowsPerScrollPass);
        float step = MathF.Max(0.04f, scrollPassDuration);
        float total = steps * step;
        var tweens = World.Tweens;
        var sequence = tweens.Sequence().SetUpdate(true).SetLink(GameObject).Pause();
        AddRowScroll(sequence, steps, step, beforeRank, afterRank);

        var hover = hoveringPlayer;
        var hoverRect = hover?.Rect;
        if (hover != null && hoverRect != null)
        {
            float fromY = RowY(n - 1);
            sequence.Insert(0f, tweens.Value(fromY, RowY(Math.Min(n - 1, 2)), total, y => SetY(hoverRect, y)).SetEase(Ease.InOutSine));
            float h = MathF.Min(0.2f, total / 4f);
            var ht = hover.Transform;
            sequence.Insert(0f, tweens.Value(0f, playerHoverOffset, h, x => SetX(hoverRect, x)).SetEase(Ease.OutSine));
            sequence.Insert(0f, tweens.Scale(ht, playerHoverScale, h).SetEase(Ease.OutSine));
            float back = h + MathF.Max(0f, total - 2f * h);
            sequence.Insert(back, tweens.Value(playerHoverOffset, 0f, h, x => SetX(hoverRect, x)).SetEase(Ease.InOutSine));
            sequence.Insert(back, tweens.Scale(ht, 1f, h).SetEase(Ease.InOutSine));
            float c = MathF.Min(countDuration, total);
            if (c > 0f) sequence.Insert(total - c, tweens.Value(before, after, c, v => hover.SetCount((int)MathF.Round(v))));
            else sequence.InsertCallback(total, () => hover.SetCount(after));
        }
        sequence.OnComplete(() =>
        {
            BindEntries(finalEntries);
            DestroyHoveringRow();
        });
        reorder = sequence;
    }

    /// <summary>
    /// Every step moves each row down one place; the row pushed off the bottom fades out and comes back
    /// at the top bound to the next better-ranked racer, so the board seems to scroll past the climbing
    /// player. Each move tween has fixed end points, and the wrap happens in the wrapping row's own
    /// completion, right after its last frame is drawn.
    /// </summary>
    private void AddRowScroll(Sequence sequence, int steps, float step, int beforeRank, int afterRank)
    {
        int n = slots.Length;
        var rows = new int[n];
        for (int s = 0; s < n; s++) rows[s] = s;
        var tweens = World.Tweens;
        float at = 0f;
        for (int i = 1; i <= steps; i++)
        {
            int sampled = (int)Math.Round(beforeRank + (afterRank - beforeRank) * Math.Min(1.0, (double)i / steps), MidpointRounding.ToEven);
            for (int s = 0; s < n; s++)
            {
                var slot = slots[s];
                var rect = slot.Rect;
                float fromY = RowY(rows[s]);
                float toY = RowY(rows[s] + 1);
                bool wraps = rows[s] + 1 > n - 1;
                var move = tweens.Value(0f, 1f, step, t =>
                {
                    if (rect != null) SetY(rect, fromY + (toY - fromY) * t);
                    if (wraps && slot.Group != null) slot.Group.Alpha = 1f - t;
                }).SetEase(Ease.Linear);
                if (wraps) move.OnComplete(() => WrapToTop(slot, sampled));
                sequence.Insert(at, move);
            }
            for (int s = 0; s < n; s++) rows[s] = rows[s] + 1 > n - 1 ? 0 : rows[s] + 1;
            at += step;
        }
    }

    private void WrapToTop(LeaderboardSlot slot, int sampledRank)
    {
        var entries = leaderboardService!.BuildNpcWindow(sampledRank, slots.Length);
        if (entries.Count > 0) Bind(slot, entries[0]);
        if (slot.Rect != null) slot.Rect.AnchoredPosition = new Vector2(0f, RowY(0));
        if (slot.Group != null) slot.Group.Alpha = 1f;
        hoveringPlayer?.SetRank(sampledRank, medals);
    }

    private LeaderboardSlot? CreateHoveringRow(int n, int rank, int trophies)
    {
        if (slotTemplate == null) return null;
        var last = slots[n - 1];
        var parent = last.Transform.Parent;
        var go = World.Instantiate(slotTemplate, parent);
        go.Name = HoveringEntryName;
        go.Transform.SetAsLastSibling();
        go.SetActive(true);
        var row = go.GetComponent<LeaderboardSlot>();
        if (row == null)
        {
            World.Destroy(go);
            return null;
        }
        row.SetContent(VirtualLeaderboardService.PlayerName, true, playerBar, normalBar);
        row.SetRank(rank, medals);
        row.SetCount(trophies);
        Place(row, n - 1);
        return row;
    }

    private void BindEntries(IReadOnlyList<VirtualLeaderboardEntry> entries)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (i >= entries.Count)
            {
                slot.GameObject.SetActive(false);
                continue;
            }
            slot.GameObject.SetActive(true);
            Bind(slot, entries[i]);
            Place(slot, i);
        }
    }

    private void Bind(LeaderboardSlot slot, VirtualLeaderboardEntry entry)
    {
        slot.SetContent(entry.Name, entry.IsPlayer, playerBar, normalBar);
        slot.SetRank(entry.Rank, medals);
        slot.SetCount(entry.Trophies);
    }

    private void Place(LeaderboardSlot slot, int row)
    {
        if (slot.Rect != null) slot.Rect.AnchoredPosition = new Vector2(0f, RowY(row));
        slot.Transform.LocalScale = Vector3.One;
        if (slot.Group != null) slot.Group.Alpha = 1f;
    }

    private float RowY(int row) => rowTopY - rowSpacing * row;

    private static void SetX(RectTransform rect, float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);

    private static void SetY(RectTransform rect, float y) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);

    private void KillAnimation()
    {
        reorder?.Kill();
        reorder = null;
        DestroyHoveringRow();
    }

    private void DestroyHoveringRow()
    {
        if (hoveringPlayer != null && !hoveringPlayer.IsDestroyed) World.Destroy(hoveringPlayer.GameObject);
        hoveringPlayer = null;
    }
}

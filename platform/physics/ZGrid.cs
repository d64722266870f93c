namespace Zephra.Platform.Physics;

/// <summary>
/// Broadphase for a course that runs along +Z: settled colliders are listed in every slice of
/// <see cref="CellSize"/> units that their bounds' Z span (plus a small margin) touches.
/// </summary>
internal sealed class ZGrid
{
    public const float CellSize = 4f;

    /// <summary>Slack on each side so a collider nudged between syncs is still found.</summary>
    public const float Margin = 0.5f;

    /// <summary>Colliders longer than this many slices stay out of the grid and are tested by every query.</summary>
    public const int MaxCellsPerCollider = 512;

    /// <summary>Slices the grid may span in all; colliders far outside that stay loose rather than blow up memory.</summary>
    public const int MaxCells = 1 << 16;

    private List<Collider>[] cells = [];
    private int firstCell;

    private int LastCell => firstCell + cells.Length - 1;

    public List<Collider> Cell(int index) => cells[index - firstCell];

    /// <summary>The slices a Z range touches, clipped to the slices that exist; false when none does.</summary>
    public bool Range(float minZ, float maxZ, out int lo, out int hi)
    {
        lo = hi = 0;
        if (cells.Length == 0 || !(minZ <= maxZ)) return false;
        lo = (int)Math.Max(Math.Floor(minZ / CellSize), firstCell);
        hi = (int)Math.Min(Math.Floor(maxZ / CellSize), LastCell);
        return lo <= hi;
    }

    public bool TryInsert(Collider c, Bounds bounds)
    {
        if (!TryCover(bounds, out int l, out int h)) return false;
        for (int i = l; i <= h; i++) cells[i - firstCell].Add(c);
        c.GridLo = l;
        c.GridHi = h;
        c.PlacedBounds = bounds;
        c.InGrid = true;
        return true;
    }

    /// <summary>
    /// Makes room in the cells a collider's bounds cover, so inserting it later (an object switched on
    /// while the scene plays) allocates nothing. Returns false when such a collider would not go in the grid.
    /// </summary>
    public bool Reserve(Bounds bounds)
    {
        if (!TryCover(bounds, out int l, out int h)) return false;
        for (int i = l; i <= h; i++)
        {
            var list = cells[i - firstCell];
            list.EnsureCapacity(list.Count + 1 + reserved[i - firstCell]++);
        }
        return true;
    }

    /// <summary>
    /// The slices a collider with these bounds goes in (its Z span plus the margin), made to exist; false
    /// when it spans too many or lies too far from the rest of the grid, and so stays loose.
    /// </summary>
    private bool TryCover(Bounds bounds, out int l, out int h)
    {
        l = h = 0;
        double lo = Math.Floor((bounds.Min.Z - Margin) / CellSize);
        double hi = Math.Floor((bounds.Max.Z + Margin) / CellSize);
        if (!(hi - lo < MaxCellsPerCollider) || lo < int.MinValue / 2 || hi > int.MaxValue / 2) return false;
        l = (int)lo;
        h = (int)hi;
        if (cells.Length > 0 && (long)Math.Max(h, LastCell) - Math.Min(l, firstCell) >= MaxCells / 2) return false;
        Ensure(l, h);
        return true;
    }

    /// <summary>Forgets what <see cref="Reserve"/> counted (the room it made stays).</summary>
    public void EndReserve() => Array.Clear(reserved);

    private int[] reserved = [];

    public void Remove(Collider c)
    {
        for (int i = c.GridLo; i <= c.GridHi; i++)
        {
            var list = cells[i - firstCell];
            int at = list.IndexOf(c);
            if (at < 0) continue;
            int last = list.Count - 1;
            list[at] = list[last];
            list.RemoveAt(last);
        }
        c.InGrid = false;
    }

    private void Ensure(int lo, int hi)
    {
        if (cells.Length == 0)
        {
            int n = Math.Max(hi - lo + 1, 64);
            cells = new List<Collider>[n];
            for (int i = 0; i < n; i++) cells[i] = new List<Collider>();
            reserved = new int[n];
            firstCell = lo;
            return;
        }
        if (lo >= firstCell && hi <= LastCell) return;
        int newFirst = Math.Min(lo, firstCell);
        int newLast = Math.Max(hi, LastCell);
        int grow = Math.Max(cells.Length, 16);
        if (newFirst < firstCell) newFirst = Math.Min(newFirst, firstCell - grow);
        if (newLast > LastCell) newLast = Math.Max(newLast, LastCell + grow);
        var next = new List<Collider>[newLast - newFirst + 1];
        for (int i = 0; i < next.Length; i++)
        {
            int cell = newFirst + i;
            next[i] = cell >= firstCell && cell <= LastCell ? cells[cell - firstCell] : new List<Collider>();
        }
        var nextReserved = new int[next.Length];
        for (int i = 0; i < reserved.Length; i++) nextReserved[firstCell - newFirst + i] = reserved[i];
        reserved = nextReserved;
        cells = next;
        firstCell = newFirst;
    }
}

// The broad phase: a uniform grid over x and z; each cell lists the colliders whose bounds reach into it.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// The hunt world is wide and flat, so a 2D grid beats a tree here: a ray walks the cells it
/// crosses in order and stops once a hit is nearer than the next cell. Colliders spanning too
/// many cells (or lying outside the grid) sit in a short list tested by every query.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MaxCellsPerCollider = 64;

    private struct Cell
    {
        public Collider[]? Items;
        public int Count;
    }

    private Cell[] _cells;
    private readonly List<Collider> _oversized = new();
    // Lists of cells that emptied, handed to cells that fill: moving colliders allocate nothing.
    // Emptied and outgrown cell arrays by size (4, 8, 16, ...), so colliders moving from cell to cell
    // reuse them instead of leaving a new array to the collector at every growth.
    private readonly List<Stack<Collider[]>> _spare = new();

    public ColliderGrid(Vector2 origin, Vector2 size, float cellSize)
    {
        Origin = origin;
        CellSize = cellSize;
        CellsX = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        CellsZ = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        _cells = new Cell[CellsX * CellsZ];
        // Room made now for the cells the hunt's moving colliders reach and leave: a spare list of
        // each size that can hold many returned arrays, and a stock of the smallest arrays.
        for (int k = 0; k < SpareSizes; k++) _spare.Add(new Stack<Collider[]>(SpareRoom));
        Restock();
    }

    /// <summary>
    /// Tops the stock of spare arrays up again (a scene's static colliders use it up while it
    /// loads): many of the smallest, fewer of each larger size (an animal's hit zones crowd a cell).
    /// </summary>
    public void Restock()
    {
        for (int k = 0; k < Stock.Length; k++)
        {
            while (_spare[k].Count < Stock[k]) _spare[k].Push(new Collider[4 << k]);
        }
        for (int k = 0; k < SpareSizes; k++) _spare[k].EnsureCapacity(_spare[k].Count + SpareRoom);
    }

    // Arrays kept in stock by size: 4, 8, 16, 32, 64 and 128 long (a herd's zones in one cell).
    private static readonly int[] Stock = [SpareRoom, 64, 32, 16, 8, 4];

    private const int SpareSizes = 8;
    private const int SpareRoom = 256;

    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    public List<Collider> Oversized => _oversized;

    public bool Covers(Vector2 min, Vector2 max) =>
        min.X >= Origin.X && min.Y >= Origin.Y && max.X <= Origin.X + CellsX * CellSize && max.Y <= Origin.Y + CellsZ * CellSize;

    public void Insert(Collider c)
    {
        CellRange(c.BoundsLo, c.BoundsHi, out int x0, out int z0, out int x1, out int z1, out bool inside);
        c.CellX0 = x0; c.CellZ0 = z0; c.CellX1 = x1; c.CellZ1 = z1;
        if (!inside || (x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            c.InOversized = true;
            _oversized.Add(c);
            return;
        }
        c.InGrid = true;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) Add(ref _cells[z * CellsX + x], c);
        }
    }

    public void Remove(Collider c)
    {
        if (c.InOversized)
        {
            _oversized.Remove(c);
            c.InOversized = false;
        }
        if (!c.InGrid) return;
        c.InGrid = false;
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
        {
            for (int x = c.CellX0; x <= c.CellX1; x++) RemoveFrom(ref _cells[z * CellsX + x], c);
        }
    }

    /// <summary>Re-files a collider after its bounds changed (nothing to do while it stays in the same cells).</summary>
    public void Moved(Collider c)
    {
        CellRange(c.BoundsLo, c.BoundsHi, out int x0, out int z0, out int x1, out int z1, out bool inside);
        bool fits = inside && (x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerCollider;
        if (c.InGrid && fits && x0 == c.CellX0 && z0 == c.CellZ0 && x1 == c.CellX1 && z1 == c.CellZ1) return;
        if (c.InOversized && !fits) return;
        Remove(c);
        Insert(c);
    }

    public ReadOnlySpan<Collider> CellItems(int x, int z)
    {
        ref Cell cell = ref _cells[z * CellsX + x];
        return cell.Items is null ? ReadOnlySpan<Collider>.Empty : cell.Items.AsSpan(0, cell.Count);
    }

    public void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1, out bool inside)
    {
        float fx0 = (min.X - Origin.X) / CellSize, fz0 = (min.Z - Origin.Y) / CellSize;
        float fx1 = (max.X - Origin.X) / CellSize, fz1 = (max.Z - Origin.Y) / CellSize;
        inside = fx0 >= 0f && fz0 >= 0f && fx1 < CellsX && fz1 < CellsZ;
        if (!(float.IsFinite(fx0) && float.IsFinite(fz0) && float.IsFinite(fx1) && float.IsFinite(fz1)))
        {
            inside = false;
            x0 = z0 = x1 = z1 = 0;
            return;
        }
        x0 = Math.Clamp((int)MathF.Floor(fx0), 0, CellsX - 1);
        z0 = Math.Clamp((int)MathF.Floor(fz0), 0, CellsZ - 1);
        x1 = Math.Clamp((int)MathF.Floor(fx1), 0, CellsX - 1);
        z1 = Math.Clamp((int)MathF.Floor(fz1), 0, CellsZ - 1);
    }

    private void Add(ref Cell cell, Collider c)
    {
        cell.Items ??= Take(4);
        if (cell.Count == cell.Items.Length)
        {
            Collider[] grown = Take(cell.Count * 2);
            Array.Copy(cell.Items, grown, cell.Count);
            Array.Clear(cell.Items);
            Give(cell.Items);
            cell.Items = grown;
        }
        cell.Items[cell.Count++] = c;
    }

    // A cell that a crowd has left goes back to an array of half the size, in the same order, so
    // the larger one returns to the spares: otherwise every cell a passing animal ever grew would
    // keep its larger array, and the spares of that size would run out over a long hunt. Only
    // from the spares: shrinking never allocates.
    private void Shrink(ref Cell cell)
    {
        int k = SizeClass(cell.Items!.Length / 2);
        if (_spare[k].Count == 0) return;
        Collider[] smaller = _spare[k].Pop();
        Array.Copy(cell.Items, smaller, cell.Count);
        Array.Clear(cell.Items);
        Give(cell.Items);
        cell.Items = smaller;
    }

    private Collider[] Take(int length)
    {
        int k = SizeClass(length);
        return k < _spare.Count && _spare[k].Count > 0 ? _spare[k].Pop() : new Collider[length];
    }

    private void Give(Collider[] items)
    {
        int k = SizeClass(items.Length);
        while (_spare.Count <= k) _spare.Add(new Stack<Collider[]>());
        _spare[k].Push(items);
    }

    // Arrays are 4 << k long.
    private static int SizeClass(int length) => System.Numerics.BitOperations.Log2((uint)Math.Max(4, length)) - 2;

    private void RemoveFrom(ref Cell cell, Collider c)
    {
        if (cell.Items is null) return;
        for (int i = 0; i < cell.Count; i++)
        {
            if (!ReferenceEquals(cell.Items[i], c)) continue;
            cell.Items[i] = cell.Items[--cell.Count];
            cell.Items[cell.Count] = null!;
            if (cell.Count == 0)
            {
                Give(cell.Items);
                cell.Items = null;
            }
            else if (cell.Count <= cell.Items.Length / 2 && cell.Items.Length > 4) Shrink(ref cell);
            return;
        }
    }
}

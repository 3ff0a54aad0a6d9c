using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// The part of the scene that stands still (walls, floors, tables, machines, coins on a pile), shaded once
/// into world-space quads per square of the floor and kept there until something in the square changes.
/// A mesh view joins its square once it has kept the same pose and material for <see cref="SettleFrames"/>
/// frames in a row; it leaves when it moves, is recoloured or is no longer drawn (switched off, hidden,
/// destroyed, a scene change), and its square is shaded again. Faces are kept whichever way they face, as
/// the camera may look at them from elsewhere next frame: the GPU turns the back faces away.
/// </summary>
public sealed class StaticCells
{
    /// <summary>Edge of a square, in world units: small enough that one coin leaving a pile re-shades little.</summary>
    public const float CellSize = 6f;

    /// <summary>Frames a mesh must keep still before it joins; anything moving stays in the per-frame stream.</summary>
    public const int SettleFrames = 10;

    /// <summary>One square's settled meshes and their shaded quads.</summary>
    public sealed class Cell
    {
        internal Cell(int x, int z)
        {
            X = x;
            Z = z;
        }

        public int X { get; }
        public int Z { get; }
        internal readonly List<Slot> Members = new();
        internal bool Dirty;

        /// <summary>The shaded faces, wound outwards (the GPU culls those facing away).</summary>
        public QuadBuffer Quads { get; } = new(64);

        /// <summary>Bumped at every re-shade, so an uploader knows when to send the quads again.</summary>
        public int Revision { get; internal set; }

        /// <summary>World-space box round the members' boxes (centre and half extents).</summary>
        public Vector3 Center { get; internal set; }
        public Vector3 Extents { get; internal set; }
        public int MeshCount => Members.Count;
    }

    /// <summary>What the cache knows of one mesh view it has seen.</summary>
    internal sealed class Slot
    {
        public MeshView View = null!;
        public Matrix4x4 Model;
        public Material? Material;
        public int MaterialVersion;
        public PrimitiveMesh Mesh = null!;
        public Vector3 Center, Extents;
        public int Still;
        public int SeenFrame;
        public Cell? Cell;
    }

    private readonly Dictionary<MeshView, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _live = new();
    private readonly Stack<Slot> _spare = new();
    private readonly Dictionary<(int X, int Z), Cell> _cellsByKey = new();
    private readonly List<Cell> _cells = new();
    private int _frame;

    /// <summary>Every square that ever held a settled mesh (an emptied one stays, holding no quads).</summary>
    public IReadOnlyList<Cell> Cells => _cells;

    /// <summary>Squares re-shaded since the cache was made.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Meshes drawn from the squares this frame.</summary>
    public int SettledCount { get; private set; }

    /// <summary>Starts a frame: every mesh view must be offered again to stay.</summary>
    public void BeginFrame()
    {
        _frame++;
        SettledCount = 0;
    }

    /// <summary>
    /// Offers a mesh view drawn this frame with its model matrix; true when it is drawn from its square (the
    /// caller sends nothing), false when the caller must draw it itself this frame.
    /// </summary>
    public bool Offer(MeshView view, in Matrix4x4 model, Material? material, PrimitiveMesh mesh, Vector3 center, Vector3 extents)
    {
        int version = material?.Version ?? 0;
        if (!_slots.TryGetValue(view, out var slot))
        {
            slot = _spare.Count > 0 ? _spare.Pop() : new Slot();
            slot.View = view;
            slot.Model = model;
            slot.Material = material;
            slot.MaterialVersion = version;
            slot.Mesh = mesh;
            slot.Still = 0;
            slot.Cell = null;
            _slots.Add(view, slot);
            _live.Add(slot);
        }
        else if (slot.Model != model || !ReferenceEquals(slot.Material, material) || slot.MaterialVersion != version || slot.Mesh != mesh)
        {
            Leave(slot);
            slot.Model = model;
            slot.Material = material;
            slot.MaterialVersion = version;
            slot.Mesh = mesh;
            slot.Still = 0;
        }
        else if (slot.Still < SettleFrames) slot.Still++;

        slot.SeenFrame = _frame;
        slot.Center = center;
        slot.Extents = extents;
        if (slot.Cell == null && slot.Still >= SettleFrames) Join(slot);
        if (slot.Cell != null) SettledCount++;
        return slot.Cell != null;
    }

    /// <summary>
    /// Ends a frame: lets go of the mesh views not offered, then re-shades every changed square through
    /// <paramref name="shade"/>, which writes a member's faces (mesh, model matrix, material) into the quads.
    /// </summary>
    public void EndFrame(Action<PrimitiveMesh, Matrix4x4, Material?, QuadBuffer> shade)
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var slot = _live[i];
            if (slot.SeenFrame == _frame) continue;
            Leave(slot);
            _slots.Remove(slot.View);
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
            slot.View = null!;
            slot.Material = null;
            _spare.Push(slot);
        }
        foreach (var cell in _cells)
            if (cell.Dirty) Reshade(cell, shade);
    }

    /// <summary>Forgets everything (the renderer's quads go with the next upload of each square).</summary>
    public void Clear()
    {
        foreach (var slot in _live) Leave(slot);
        _live.Clear();
        _slots.Clear();
    }

    private void Join(Slot slot)
    {
        var key = ((int)MathF.Floor(slot.Center.X / CellSize), (int)MathF.Floor(slot.Center.Z / CellSize));
        if (!_cellsByKey.TryGetValue(key, out var cell))
        {
            cell = new Cell(key.Item1, key.Item2);
            _cellsByKey.Add(key, cell);
            _cells.Add(cell);
        }
        cell.Members.Add(slot);
        cell.Dirty = true;
        slot.Cell = cell;
    }

    private static void Leave(Slot slot)
    {
        if (slot.Cell is not { } cell) return;
        cell.Members.Remove(slot);
        cell.Dirty = true;
        slot.Cell = null;
    }

    private void Reshade(Cell cell, Action<PrimitiveMesh, Matrix4x4, Material?, QuadBuffer> shade)
    {
        cell.Quads.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in cell.Members)
        {
            shade(m.Mesh, m.Model, m.Material, cell.Quads);
            min = Vector3.Min(min, m.Center - m.Extents);
            max = Vector3.Max(max, m.Center + m.Extents);
        }
        cell.Center = cell.Members.Count > 0 ? (min + max) * 0.5f : Vector3.Zero;
        cell.Extents = cell.Members.Count > 0 ? (max - min) * 0.5f : Vector3.Zero;
        cell.Dirty = false;
        cell.Revision++;
        Rebuilds++;
    }
}

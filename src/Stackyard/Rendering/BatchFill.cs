using System.Numerics;

namespace Stackyard.Rendering;

/// <summary>
/// The CPU side of a frame's opaque batches: the parts added in drawing order, cut into
/// <see cref="VertexBatch"/>es of at most <see cref="BatchVertices"/> vertices, and filled by the caller
/// and a <see cref="FillCrew"/> together, batch by batch, while the caller draws the ones already full.
/// <para>
/// Claims are made on one word holding the frame's generation, the number of batches and the next one to
/// fill, so a helper that wakes late can only ever take a batch of the frame being filled; a batch counts
/// as full when its flag holds that generation. Nothing here allocates once the arrays have grown to the
/// frame's size.
/// </para>
/// </summary>
internal sealed class BatchFill
{
    private Item[] _items = new Item[1024];
    private int _itemCount;
    private readonly List<VertexBatch> _batches = new();
    // Batch b holds items _firstItem[b] .. _firstItem[b + 1] - 1.
    private int[] _firstItem = new int[17];
    private int[] _filledIn = new int[16];
    private int _batchCount;
    private int _generation;
    // generation << 32 | batch count << 16 | next batch to claim.
    private long _claim;
    private readonly bool _backFaces;
    private Vector3 _eye;
    private SceneLight _light;
    private bool _lit;

    public const int MaxBatches = 0xffff;

    /// <param name="backFaces">Keep the faces turned away (see <see cref="VertexBatch.BackFaces"/>).</param>
    public BatchFill(bool backFaces = false) => _backFaces = backFaces;

    /// <summary>How many vertices a batch holds before the next one is started.</summary>
    public int BatchVertices { get; init; } = VertexBatch.MaxVertices;

    public int ItemCount => _itemCount;

    /// <summary>Batches in the frame (known once <see cref="Plan"/> has run).</summary>
    public int BatchCount => _batchCount;

    public VertexBatch Batch(int i) => _batches[i];

    /// <summary>
    /// Vertices batch <paramref name="b"/> was planned to hold: its parts' whole meshes, of which it writes
    /// only those of the faces it keeps.
    /// </summary>
    public int PlannedVertices(int b)
    {
        int n = 0;
        for (int i = _firstItem[b], end = _firstItem[b + 1]; i < end; i++) n += _items[i].Mesh.Positions.Length;
        return n;
    }

    /// <summary>Vertices of every part added this frame, facing or not.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangles kept (facing the eye) in the frame's filled batches.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _batchCount; i++) n += _batches[i].IndexCount / 3;
            return n;
        }
    }

    /// <summary>
    /// Starts a frame seen from <paramref name="eye"/>, shaded by <paramref name="light"/> on the CPU
    /// when one is given.
    /// </summary>
    public void Begin(Vector3 eye, SceneLight? light = null)
    {
        _eye = eye;
        _lit = light.HasValue;
        _light = light.GetValueOrDefault();
        _itemCount = 0;
        _batchCount = 0;
        VertexCount = 0;
    }

    /// <summary>Adds a part: <paramref name="mesh"/> placed by <paramref name="world"/>, in one colour.</summary>
    public void Add(VertexBatch.Source mesh, in Matrix4x4 world, byte red, byte green, byte blue)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new Item(mesh, world, red, green, blue);
        VertexCount += mesh.Positions.Length;
    }

    /// <summary>
    /// Cuts the parts added into batches (in order; a part never straddles two) and opens them for filling.
    /// Returns the number of batches.
    /// </summary>
    public int Plan()
    {
        _batchCount = 0;
        int vertices = 0, indices = 0;
        for (int i = 0; i < _itemCount; i++)
        {
            VertexBatch.Source mesh = _items[i].Mesh;
            if (_batchCount == 0 || !VertexBatch.Fits(vertices, indices, mesh, BatchVertices))
            {
                StartBatch(i);
                vertices = 0;
                indices = 0;
            }
            vertices += mesh.Positions.Length;
            indices += mesh.Indices.Length;
        }
        if (_batchCount > MaxBatches) throw new InvalidOperationException($"a frame needs {_batchCount} batches; at most {MaxBatches} are kept");
        if (_firstItem.Length < _batchCount + 1) Array.Resize(ref _firstItem, _firstItem.Length * 2);
        _firstItem[_batchCount] = _itemCount;
        Reserve(_batchCount);

        // Publishing the claim word last makes the plan above visible to any helper that claims from it.
        _generation++;
        if (_generation == 0) _generation = 1;
        Volatile.Write(ref _claim, ((long)_generation << 32) | ((long)_batchCount << 16));
        return _batchCount;
    }

    /// <summary>
    /// Makes at least <paramref name="batches"/> batches ready, so that frames needing no more than that
    /// allocate nothing: a frame that needs more makes them as it goes.
    /// </summary>
    public void Reserve(int batches)
    {
        if (_batches.Capacity < batches) _batches.Capacity = batches;
        while (_batches.Count < batches) _batches.Add(new VertexBatch(BatchVertices) { BackFaces = _backFaces });
        if (_firstItem.Length < batches + 1) Array.Resize(ref _firstItem, batches + 1);
        if (_filledIn.Length < batches) Array.Resize(ref _filledIn, Math.Max(batches, _filledIn.Length * 2));
    }

    /// <summary>Batches made so far: a frame cut into no more than these allocates nothing.</summary>
    public int ReadyBatches => _batches.Count;

    private void StartBatch(int item)
    {
        if (_firstItem.Length < _batchCount + 2) Array.Resize(ref _firstItem, _firstItem.Length * 2);
        _firstItem[_batchCount++] = item;
    }

    /// <summary>Claims and fills one batch not yet taken; false when every batch has been taken.</summary>
    public bool FillOne()
    {
        while (true)
        {
            long claim = Volatile.Read(ref _claim);
            int generation = (int)(claim >> 32);
            int count = (int)((claim >> 16) & 0xffff);
            int next = (int)(claim & 0xffff);
            if (next >= count) return false;
            if (Interlocked.CompareExchange(ref _claim, claim + 1, claim) != claim) continue;
            FillBatch(next);
            Volatile.Write(ref _filledIn[next], generation);
            return true;
        }
    }

    /// <summary>Whether batch <paramref name="i"/> of the current frame is full.</summary>
    public bool IsFilled(int i) => Volatile.Read(ref _filledIn[i]) == _generation;

    /// <summary>
    /// Waits for batch <paramref name="i"/>, filling others meanwhile rather than standing idle.
    /// </summary>
    public void WaitFor(int i)
    {
        var spin = new SpinWait();
        while (!IsFilled(i))
        {
            if (FillOne()) continue;
            // Never a sleep of a whole millisecond: the batch is being filled right now.
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    private void FillBatch(int b)
    {
        VertexBatch batch = _batches[b];
        batch.Clear();
        batch.Eye = _eye;
        batch.Light = _light;
        batch.Lit = _lit;
        for (int i = _firstItem[b], end = _firstItem[b + 1]; i < end; i++)
        {
            ref readonly Item item = ref _items[i];
            batch.Append(item.Mesh, item.World, item.Red, item.Green, item.Blue);
        }
    }

    /// <summary>Drops the frame's references to meshes.</summary>
    public void Release() => Array.Clear(_items, 0, _itemCount);

    private readonly struct Item
    {
        public Item(VertexBatch.Source mesh, in Matrix4x4 world, byte red, byte green, byte blue)
        {
            Mesh = mesh;
            World = world;
            Red = red;
            Green = green;
            Blue = blue;
        }

        public readonly VertexBatch.Source Mesh;
        public readonly Matrix4x4 World;
        public readonly byte Red, Green, Blue;
    }
}

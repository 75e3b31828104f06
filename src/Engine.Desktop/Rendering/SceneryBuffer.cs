// One vertex array holding every static scenery form of one kind, drawn range by range.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Under software GL each draw from another vertex array costs the driver about 2 µs of
/// re-validation on the frame thread (half of what a small draw costs there); drawing a pass's
/// chunks as ranges of one array leaves the array bound. Filled while the chunks are built, then
/// sent once; no normals go up, as no static scenery program reads them.
/// </summary>
internal sealed class SceneryBuffer : IDisposable
{
    private List<Vector3>? _vertices = new();
    private List<ColorRgba>? _colors = new();

    /// <summary>The uploaded array; null until <see cref="Upload"/>.</summary>
    public GpuMesh? Gpu { get; private set; }

    /// <summary>Makes room for this many vertices in all, ahead of the <see cref="Add"/> calls.</summary>
    public void Reserve(int vertices)
    {
        _vertices?.EnsureCapacity(vertices);
        _colors?.EnsureCapacity(vertices);
    }

    /// <summary>Appends whole triangles; returns the first vertex of them in the array.</summary>
    public int Add(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ColorRgba> colors)
    {
        if (_vertices is null || _colors is null) throw new InvalidOperationException("The scenery buffer has been sent already.");
        int first = _vertices.Count;
        _vertices.AddRange(vertices);
        _colors.AddRange(colors);
        return first;
    }

    public void Upload()
    {
        if (_vertices is null || _colors is null) return;
        Gpu = GpuMesh.Upload(CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_colors), normals: false);
        _vertices = null;
        _colors = null;
    }

    public void Dispose()
    {
        Gpu?.Dispose();
        Gpu = null;
    }
}

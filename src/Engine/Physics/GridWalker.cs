// Walks the cells of a 2D grid (x and z) that a ray segment crosses, in order, with each cell's entry and exit distance.
namespace Fieldcraft.Engine;

internal struct GridWalker
{
    private int _ix, _iz, _stepX, _stepZ, _maxIx, _maxIz;
    private float _tMaxX, _tMaxZ, _tDeltaX, _tDeltaZ, _t, _tEnd;
    private bool _done;

    /// <param name="ox">Ray origin x relative to the grid's corner.</param>
    /// <param name="oz">Ray origin z relative to the grid's corner.</param>
    /// <param name="t0">Distance where the walk starts (the ray must be inside the grid there).</param>
    /// <param name="t1">Distance where the walk ends.</param>
    public GridWalker(float ox, float oz, float dx, float dz, float cellX, float cellZ, float t0, float t1, int cellsX, int cellsZ)
    {
        _maxIx = cellsX - 1;
        _maxIz = cellsZ - 1;
        float px = ox + dx * t0, pz = oz + dz * t0;
        _ix = Math.Clamp((int)MathF.Floor(px / cellX), 0, _maxIx);
        _iz = Math.Clamp((int)MathF.Floor(pz / cellZ), 0, _maxIz);
        _t = t0;
        _tEnd = t1;
        _done = t0 > t1;
        if (dx > 1e-12f) { _stepX = 1; _tMaxX = ((_ix + 1) * cellX - ox) / dx; _tDeltaX = cellX / dx; }
        else if (dx < -1e-12f) { _stepX = -1; _tMaxX = (_ix * cellX - ox) / dx; _tDeltaX = -cellX / dx; }
        else { _stepX = 0; _tMaxX = float.PositiveInfinity; _tDeltaX = float.PositiveInfinity; }
        if (dz > 1e-12f) { _stepZ = 1; _tMaxZ = ((_iz + 1) * cellZ - oz) / dz; _tDeltaZ = cellZ / dz; }
        else if (dz < -1e-12f) { _stepZ = -1; _tMaxZ = (_iz * cellZ - oz) / dz; _tDeltaZ = -cellZ / dz; }
        else { _stepZ = 0; _tMaxZ = float.PositiveInfinity; _tDeltaZ = float.PositiveInfinity; }
    }

    /// <summary>The next cell and the part [ta, tb] of the ray inside it; false when the walk is over.</summary>
    public bool Next(out int ix, out int iz, out float ta, out float tb)
    {
        ix = _ix; iz = _iz; ta = _t;
        if (_done) { tb = _t; return false; }
        float exit = MathF.Min(MathF.Min(_tMaxX, _tMaxZ), _tEnd);
        tb = exit;
        if (exit >= _tEnd) { _done = true; return true; }
        if (_tMaxX < _tMaxZ)
        {
            _ix += _stepX;
            _t = _tMaxX;
            _tMaxX += _tDeltaX;
        }
        else
        {
            _iz += _stepZ;
            _t = _tMaxZ;
            _tMaxZ += _tDeltaZ;
        }
        if (_ix < 0 || _iz < 0 || _ix > _maxIx || _iz > _maxIz) _done = true;
        return true;
    }
}

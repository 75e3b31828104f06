// The static scenery cells of one kind, laid out flat for the frame's culling and choice of forms.
namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Every cell of one kind (lit, unlit, water) with its parts, as arrays the frame reads front to back.
/// Under software GL the driver streams megabytes through the caches every frame, so walking chunk
/// objects scattered over the heap missed the cache at nearly every one: the lit pass's scan of the
/// hunt's 192 cells took 0.05 ms cold against 0.01 ms warm, and each drawn form cost a few more misses.
/// </summary>
internal sealed class SceneryCells
{
    public SceneryCells(IReadOnlyList<SceneryChunk> cells, SceneryBuffer buffer)
    {
        Buffer = buffer;
        int n = cells.Count, parts = 0;
        foreach (SceneryChunk c in cells) parts += c.Parts.Length;
        CellBounds = new ChunkBounds[n];
        CellLayers = new int[n];
        CellForms = new FormChoice[n];
        PartStart = new int[n + 1];
        PartBounds = new ChunkBounds[parts];
        PartFormBounds = new ChunkBounds[parts];
        PartForms = new FormChoice[parts];
        var forms = new List<SceneryMesh>();
        var index = new Dictionary<SceneryMesh, int>(ReferenceEqualityComparer.Instance);
        int p = 0;
        for (int i = 0; i < n; i++)
        {
            SceneryChunk c = cells[i];
            Layers |= 1u << c.Layer;
            CellBounds[i] = c.Bounds;
            CellLayers[i] = c.Layer;
            CellForms[i] = Choice(c, forms, index);
            PartStart[i] = p;
            foreach (SceneryChunk part in c.Parts)
            {
                PartBounds[p] = part.Bounds;
                PartFormBounds[p] = part.FormBounds;
                PartForms[p] = Choice(part, forms, index);
                p++;
            }
        }
        PartStart[n] = p;
        Forms = forms.ToArray();
        LitVersion = new int[Forms.Length];
    }

    /// <summary>The array every form of this kind is a range of.</summary>
    public SceneryBuffer Buffer { get; }

    /// <summary>The layers the cells are on, as a culling mask.</summary>
    public uint Layers { get; }

    public int Count => CellBounds.Length;
    public ChunkBounds[] CellBounds { get; }
    public int[] CellLayers { get; }
    public FormChoice[] CellForms { get; }

    /// <summary>Cell i's parts are <c>PartStart[i]</c> up to <c>PartStart[i + 1]</c>; a cell without parts draws its own forms.</summary>
    public int[] PartStart { get; }
    public ChunkBounds[] PartBounds { get; }

    /// <summary>What a part's form is chosen by: its quarter of the cell.</summary>
    public ChunkBounds[] PartFormBounds { get; }
    public FormChoice[] PartForms { get; }

    /// <summary>Every form, by <see cref="FormRange.Form"/>.</summary>
    public SceneryMesh[] Forms { get; }

    /// <summary>The scenery's light version each form was last checked against (see <see cref="StaticScenery.LightVersion"/>).</summary>
    public int[] LitVersion { get; }

    private static FormChoice Choice(SceneryChunk c, List<SceneryMesh> forms, Dictionary<SceneryMesh, int> index) =>
        new(Range(c.Near, forms, index), Range(c.Mid, forms, index), Range(c.Far, forms, index));

    private static FormRange Range(SceneryMesh form, List<SceneryMesh> forms, Dictionary<SceneryMesh, int> index)
    {
        if (!index.TryGetValue(form, out int i))
        {
            i = forms.Count;
            forms.Add(form);
            index[form] = i;
        }
        return new FormRange(form.First, form.Count, i);
    }
}

/// <summary>A form's range of its kind's array, in vertices, and its index among the kind's forms.</summary>
internal readonly record struct FormRange(int First, int Count, int Form);

/// <summary>The near, middle and far form of a cell or part (the same range where it has no simpler form).</summary>
internal readonly record struct FormChoice(FormRange Near, FormRange Mid, FormRange Far)
{
    public FormRange At(float distance, float detail) =>
        distance > detail ? Far : distance > detail * MeshRenderer.MidShare ? Mid : Near;
}

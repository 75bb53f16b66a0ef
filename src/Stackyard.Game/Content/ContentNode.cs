/*
 * Wraps a JSON element together with the file name and path that led to it, so a fault found deep
 * in a file can still be located. ContentFile.Parse makes the root with an empty path; the
 * indexer, TryGet, Members and Items hand out child nodes with the path extended. The typed
 * getters check the JSON kind before converting, and the overloads taking a name go through the
 * indexer first, so a missing member fails there.
 */
using System.Globalization;
using System.Text.Json;

namespace Stackyard.Game.Content;

/// <summary>
/// A value inside a content file, with the file name and its path (for example <c>tables[2].values[0].price</c>)
/// so that every complaint names exactly where the fault is. Getters throw <see cref="ContentException"/>.
/// </summary>
public readonly struct ContentNode
{
    public ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        Element = element;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>
    /// Has to stay readable after its JsonDocument is disposed, which is why ContentFile.Parse
    /// passes in a clone of the root.
    /// </summary>
    public JsonElement Element { get; }

    public JsonValueKind Kind => Element.ValueKind;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and it also
    /// fits in a switch arm.
    /// </summary>
    public ContentException Fail(string message) =>
        new(Path.Length == 0 ? File + ": " + message : File + ": " + Path + ": " + message);

    private string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    public bool Has(string name) => Kind == JsonValueKind.Object && Element.TryGetProperty(name, out _);

    /// <summary>A member that must be there.</summary>
    public ContentNode this[string name]
    {
        get
        {
            if (Kind != JsonValueKind.Object) throw Fail("expected an object");
            // The message names the absent child's path, not this node's, so Fail does not fit
            // here.
            if (!Element.TryGetProperty(name, out JsonElement e)) throw new ContentException(File + ": " + Child(name) + ": missing");
            return new ContentNode(File, Child(name), e);
        }
    }

    public bool TryGet(string name, out ContentNode node)
    {
        if (Kind == JsonValueKind.Object && Element.TryGetProperty(name, out JsonElement e))
        {
            node = new ContentNode(File, Child(name), e);
            return true;
        }
        // A default node has null File and Path, so use it only after a true result.
        node = default;
        return false;
    }

    /// <summary>The members of an object, in file order.</summary>
    public IEnumerable<(string name, ContentNode node)> Members()
    {
        if (Kind != JsonValueKind.Object) throw Fail("expected an object");
        var list = new List<(string, ContentNode)>();
        // A name repeated in the file is listed each time, while lookup by name finds the last
        // one.
        foreach (JsonProperty p in Element.EnumerateObject()) list.Add((p.Name, new ContentNode(File, Child(p.Name), p.Value)));
        return list;
    }

    /// <summary>The items of an array, in order.</summary>
    public IReadOnlyList<ContentNode> Items()
    {
        if (Kind != JsonValueKind.Array) throw Fail("expected an array");
        var list = new List<ContentNode>();
        int i = 0;
        foreach (JsonElement e in Element.EnumerateArray()) list.Add(new ContentNode(File, Path + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]", e));
        return list;
    }

    public int Int()
    {
        // Fractions and values outside the int range, such as 1.5 or 3000000000, fail too.
        if (Kind != JsonValueKind.Number || !Element.TryGetInt32(out int v)) throw Fail("expected an integer");
        return v;
    }

    public float Float()
    {
        // A number too large for a float can come back as infinity, hence the finite check.
        if (Kind != JsonValueKind.Number || !Element.TryGetSingle(out float v) || !float.IsFinite(v)) throw Fail("expected a number");
        return v;
    }

    public bool Bool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail("expected true or false"),
    };

    public string String()
    {
        if (Kind != JsonValueKind.String) throw Fail("expected a text");
        return Element.GetString()!;
    }

    /// <summary>An enum value given by its member name, spelled exactly.</summary>
    public T Enum<T>() where T : struct, Enum
    {
        string text = String();
        // TryParse also accepts numbers, so "1" is refused even where 1 is a defined value. Empty
        // text fails TryParse first, so text[0] is not reached.
        if (System.Enum.TryParse(text, false, out T v) && System.Enum.IsDefined(v) && !char.IsDigit(text[0]) && text[0] != '-') return v;
        throw Fail("\"" + text + "\" is not one of " + string.Join(", ", System.Enum.GetNames<T>()));
    }

    public int Int(string name) => this[name].Int();

    public float Float(string name) => this[name].Float();

    public string String(string name) => this[name].String();

    public bool Bool(string name) => this[name].Bool();

    public T Enum<T>(string name) where T : struct, Enum => this[name].Enum<T>();

    /// <summary>
    /// The fallback covers only an absent member; one present with another kind, null included,
    /// still throws.
    /// </summary>
    public string String(string name, string fallback) => TryGet(name, out ContentNode n) ? n.String() : fallback;
}

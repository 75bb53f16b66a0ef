namespace Stackyard.Engine.Cameras;

/// <summary>
/// A table of blends between cameras, looked up by the two cameras' names. <see cref="AnyCamera"/> in an entry
/// matches every name. The first match wins in this order: an exact (from, to) entry; an (any, to) entry; a
/// (from, any) entry; the last (any, any) entry; otherwise the caller's default.
/// </summary>
public sealed class CameraBlendSettings
{
    /// <summary>Stands for every camera in an entry.</summary>
    public const string AnyCamera = "*";

    public List<CameraBlendEntry> Entries { get; } = new();

    public CameraBlendSettings Add(string from, string to, CameraBlend blend)
    {
        Entries.Add(new CameraBlendEntry(from, to, blend));
        return this;
    }

    /// <summary>The blend the table defines from <paramref name="from"/> to <paramref name="to"/>, if any.</summary>
    public bool TryFind(string from, string to, out CameraBlend blend)
    {
        int anyTo = -1, fromAny = -1, anyAny = -1;
        for (int i = 0; i < Entries.Count; i++)
        {
            CameraBlendEntry e = Entries[i];
            bool fromIsAny = e.From == AnyCamera, toIsAny = e.To == AnyCamera;
            if (!fromIsAny && !toIsAny)
            {
                if (e.From == from && e.To == to)
                {
                    blend = e.Blend;
                    return true;
                }
            }
            else if (fromIsAny && !toIsAny)
            {
                if (anyTo < 0 && e.To == to) anyTo = i;
            }
            else if (!fromIsAny)
            {
                if (fromAny < 0 && e.From == from) fromAny = i;
            }
            else
            {
                anyAny = i;
            }
        }
        int found = anyTo >= 0 ? anyTo : fromAny >= 0 ? fromAny : anyAny;
        blend = found >= 0 ? Entries[found].Blend : default;
        return found >= 0;
    }

    /// <summary>The blend from one camera to another, or <paramref name="fallback"/> when the table names none.</summary>
    public CameraBlend GetBlend(string from, string to, CameraBlend fallback) =>
        TryFind(from, to, out CameraBlend b) ? b : fallback;

    /// <summary>The blend from one camera to another, or the default 2 s ease-in-out when the table names none.</summary>
    public CameraBlend GetBlend(string from, string to) => GetBlend(from, to, CameraBlend.Default);
}

using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>Sprite of a <c>UiImage</c>: a filled ellipse in its rectangle (radial fills, dots).</summary>
    public const string SpriteCircle = "circle";

    /// <summary>Sprite of a <c>UiImage</c>: a ring, filled clockwise from the top by the fill amount (timers).</summary>
    public const string SpriteRing = "ring";

    /// <summary>Sprite of a <c>UiImage</c>: a banknote (tint it <see cref="MoneyGreen"/>).</summary>
    public const string SpriteMoney = "money";

    private static readonly string[,] s_goodSprites = MakeGoodSprites();

    /// <summary>
    /// Sprite of a <c>UiImage</c> showing a good as its 3D model seen from the front ("good/Pig/Cage" and so
    /// on); the window renders it once and keeps it. Draw it untinted (white).
    /// </summary>
    public static string GoodSprite(AnimalKind kind, ResourceType type) => s_goodSprites[(int)kind, (int)type];

    /// <summary>Reads a name made by <see cref="GoodSprite"/>.</summary>
    public static bool TryParseGoodSprite(string spriteId, out AnimalKind kind, out ResourceType type)
    {
        kind = default;
        type = default;
        if (!spriteId.StartsWith("good/", StringComparison.Ordinal)) return false;
        string[] parts = spriteId.Split('/');
        return parts.Length == 3 && Enum.TryParse(parts[1], false, out kind) && Enum.TryParse(parts[2], false, out type)
               && Enum.IsDefined(kind) && Enum.IsDefined(type);
    }

    private static string[,] MakeGoodSprites()
    {
        AnimalKind[] kinds = Enum.GetValues<AnimalKind>();
        ResourceType[] types = Enum.GetValues<ResourceType>();
        var names = new string[kinds.Length, types.Length];
        foreach (AnimalKind k in kinds)
            foreach (ResourceType t in types)
                names[(int)k, (int)t] = $"good/{k}/{t}";
        return names;
    }
}

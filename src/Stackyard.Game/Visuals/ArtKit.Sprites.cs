using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>Sprite of a <c>UiImage</c>: a filled ellipse in its rectangle (radial fills, dots).</summary>
    public const string SpriteCircle = "circle";

    /// <summary>Sprite of a <c>UiImage</c>: a ring, filled clockwise from the top by the fill amount (timers).</summary>
    public const string SpriteRing = "ring";

    /// <summary>Sprite of a <c>UiImage</c>: a banknote, kept in proportion inside its rectangle (tint it <see cref="MoneyGreen"/>).</summary>
    public const string SpriteMoney = "icon_money";

    private static readonly string[,] s_goodSprites = MakeGoodSprites();

    /// <summary>
    /// Sprite of a <c>UiImage</c> showing a good as its 3D model seen from the front ("good-pig-cage",
    /// "good-fish-processed-one" and so on); the window renders it once and keeps it. Draw it untinted (white).
    /// </summary>
    public static string GoodSprite(AnimalKind kind, ResourceType type) => s_goodSprites[(int)kind, (int)type];

    /// <summary>Reads a name made by <see cref="GoodSprite"/>.</summary>
    public static bool TryParseGoodSprite(string spriteId, out AnimalKind kind, out ResourceType type)
    {
        kind = default;
        type = default;
        if (!spriteId.StartsWith("good-", StringComparison.Ordinal)) return false;
        foreach (AnimalKind k in Enum.GetValues<AnimalKind>())
            foreach (ResourceType t in Enum.GetValues<ResourceType>())
                if (s_goodSprites[(int)k, (int)t] == spriteId)
                {
                    kind = k;
                    type = t;
                    return true;
                }
        return false;
    }

    /// <summary>"ProcessedOne" to "processed-one".</summary>
    private static string Kebab(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0) sb.Append('-');
            sb.Append(char.ToLowerInvariant(name[i]));
        }
        return sb.ToString();
    }

    private static string[,] MakeGoodSprites()
    {
        AnimalKind[] kinds = Enum.GetValues<AnimalKind>();
        ResourceType[] types = Enum.GetValues<ResourceType>();
        var names = new string[kinds.Length, types.Length];
        foreach (AnimalKind k in kinds)
            foreach (ResourceType t in types)
                names[(int)k, (int)t] = $"good-{Kebab(k.ToString())}-{Kebab(t.ToString())}";
        return names;
    }
}

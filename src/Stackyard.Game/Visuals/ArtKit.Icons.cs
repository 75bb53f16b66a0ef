using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Visuals;

public static partial class ArtKit
{
    /// <summary>Sprite of the walking-speed upgrade: a running shoe.</summary>
    public const string IconSpeed = "upgrade-speed";

    /// <summary>Sprite of the capacity upgrade: a stack of three cages.</summary>
    public const string IconCapacity = "upgrade-capacity";

    /// <summary>Sprite of the scooter bonus.</summary>
    public const string IconScooter = "bonus-scooter";

    /// <summary>Sprite of the factory bonus: a small factory.</summary>
    public const string IconFactory = "bonus-factory";

    /// <summary>Sprite of the money bonus: a fanned pile of notes.</summary>
    public const string IconMoney = "bonus-money";

    /// <summary>
    /// Builds the model a HUD icon sprite (the constants above) is drawn from, fitting the same
    /// 0.6 × 0.4 × 0.6 room as a good (<see cref="Good"/>); false for any other name. The window renders it
    /// once from the front, like the goods' icons.
    /// </summary>
    public static bool TryIconModel(string spriteId, SceneObject root)
    {
        switch (spriteId)
        {
            case IconSpeed: Shoe(Child(root, "Shoe")); return true;
            case IconCapacity: CageStack(root); return true;
            case IconScooter:
            {
                SceneObject s = Child(root, "Scooter", V(0f, -0.05f, 0f));
                s.Transform.LocalScale = U(0.55f);
                s.Transform.LocalEulerAngles = V(0f, 70f, 0f);
                Scooter(s);
                return true;
            }
            case IconFactory:
            {
                SceneObject f = Child(root, "Factory");
                f.Transform.LocalScale = U(0.15f);
                f.Transform.LocalEulerAngles = V(0f, 160f, 0f);
                Factory(f, AnimalKind.Pig);
                return true;
            }
            case IconMoney:
                for (int i = 0; i < 4; i++)
                {
                    SceneObject bill = Child(root, "Note", V(-0.06f + i * 0.04f, i * 0.085f, 0.03f * (i % 2)));
                    bill.Transform.LocalEulerAngles = V(0f, -20f + i * 14f, 0f);
                    bill.Transform.LocalScale = U(1.15f);
                    MoneyBill(bill);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>True for the names <see cref="TryIconModel"/> builds.</summary>
    public static bool IsIconSprite(string spriteId) =>
        spriteId is IconSpeed or IconCapacity or IconScooter or IconFactory or IconMoney;

    // A sneaker pointing left with a white sole, a blue upper, a gold stripe and laces.
    private static void Shoe(SceneObject o)
    {
        o.Transform.LocalEulerAngles = V(0f, 110f, 0f);
        Color upper = PlayerBlue, sole = White;
        Part(o, PrimitiveMesh.Box, V(0f, 0.05f, 0f), V(0.2f, 0.1f, 0.66f), sole);
        Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.06f, 0.3f), V(0.2f, 0.12f, 0.16f), sole);
        Smooth(o, PrimitiveMesh.Sphere, V(0f, 0.17f, 0.16f), V(0.2f, 0.2f, 0.36f), upper);
        Part(o, PrimitiveMesh.Box, V(0f, 0.22f, -0.12f), V(0.2f, 0.26f, 0.3f), upper);
        Part(o, PrimitiveMesh.Box, V(0f, 0.37f, -0.17f), V(0.21f, 0.06f, 0.22f), sole);
        Part(o, PrimitiveMesh.Box, V(0.101f, 0.17f, 0.02f), V(0.01f, 0.06f, 0.42f), Gold, V(-18f, 0f, 0f));
        for (int i = 0; i < 3; i++)
            Part(o, PrimitiveMesh.Box, V(0f, 0.25f + i * 0.035f, 0.08f - i * 0.07f), V(0.16f, 0.02f, 0.03f), sole);
    }

    // Three pig cages one on the other, the way the player carries them.
    private static void CageStack(SceneObject root)
    {
        for (int i = 0; i < 3; i++)
        {
            SceneObject c = Child(root, "Cage", V(0.015f * (i % 2 == 0 ? -1 : 1), -0.05f + i * 0.21f, 0f));
            c.Transform.LocalScale = U(0.52f);
            c.Transform.LocalEulerAngles = V(0f, 8f * (i - 1), 0f);
            Good(c, AnimalKind.Pig, ResourceType.Cage);
        }
    }
}

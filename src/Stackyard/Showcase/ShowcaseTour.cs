using System.Numerics;

namespace Stackyard.Showcase;

/// <summary>
/// The showcase camera: an overview, then close looks at the goods, the buildings and the characters,
/// four seconds each, moving smoothly between them. A screenshot at 2, 6, 10 or 14 seconds shows one stop.
/// </summary>
internal static class ShowcaseTour
{
    private static readonly (Vector3 Position, Vector3 Target)[] Stops =
    {
        (new Vector3(0f, 17f, -19f), new Vector3(0f, 0f, 1.5f)),
        (new Vector3(7.6f, 6.5f, -4.5f), new Vector3(7.6f, 0f, 2.4f)),
        (new Vector3(-5f, 8f, 0f), new Vector3(-5f, 1f, 9f)),
        (new Vector3(0f, 5.5f, -10f), new Vector3(0f, 0.6f, -2f)),
    };

    private const float Hold = 3f;
    private const float Move = 1f;

    public static (Vector3 Position, Vector3 Target) At(float time)
    {
        float period = Hold + Move;
        int i = (int)(time / period) % Stops.Length;
        float t = time % period;
        if (t <= Hold) return Stops[i];
        float u = (t - Hold) / Move;
        u = u * u * (3f - 2f * u);
        var next = Stops[(i + 1) % Stops.Length];
        return (Vector3.Lerp(Stops[i].Position, next.Position, u), Vector3.Lerp(Stops[i].Target, next.Target, u));
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Navigation;
using Transform = Stackyard.Engine.Scenes.Transform;
using Stackyard.Engine.Ui;
using Stackyard.Game.Levels;
using Stackyard.Game.Visuals;
using Stackyard.Rendering;
using EColor = Stackyard.Engine.Maths.Color;

namespace Stackyard.Hud;

/// <summary>
/// Draws the runtime's canvases: world-space ones (price labels, fills and bars over things in the scene)
/// projected through the view, then screen-space ones scaled from their reference height to the window.
/// Images are plain rounded panels or named shapes, filled horizontally, vertically or as a pie; labels
/// use the HUD font; outlines are drawn around their widget; panel groups fade what lies under them. Last
/// comes the floating joystick while it is pressed. Shapes are built in canvas units and mapped point by
/// point, so a world-space canvas lying flat on the ground is drawn in perspective.
/// A frame is built first (<see cref="Build"/>: all the layout and every triangle, on the CPU alone, which
/// may overlap the rasteriser's work on the scene) and then sent in a few draws (<see cref="Draw"/>).
/// </summary>
internal sealed class HudRenderer : IDisposable
{
    private const int MaxPoints = 160;
    private readonly HudFont _font;
    private readonly IconCache _icons;
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<UiCanvas> _world = new();
    private readonly Vector2[] _shape = new Vector2[MaxPoints];
    private readonly Vector2[] _clip = new Vector2[MaxPoints];
    private readonly Vector2[] _screen = new Vector2[MaxPoints];
    private readonly Vector2[] _outer = new Vector2[MaxPoints];
    private readonly WorldDepthOrder _depthOrder = new();
    private readonly WorldLabelLayout _layout = new();
    private readonly HudGeometry _geometry = new();
    private Joystick? _joystick;
    private int _joystickHeight;
    // Sorting through a list's comparer overload makes a delegate each call; a span sort with this one
    // made up front does not.
    private readonly Comparison<UiCanvas> _byDepth;

    public HudRenderer(HudFont font, IconCache icons)
    {
        _font = font;
        _icons = icons;
        _byDepth = _depthOrder.Compare;
    }

    /// <summary>Builds the HUD's frame for <paramref name="view"/> without drawing anything yet.</summary>
    public void Build(Runtime runtime, in ViewPose view)
    {
        _geometry.Clear();
        UiSystem ui = runtime.GetSystem<UiSystem>();
        IReadOnlyList<UiCanvas> canvases = ui.Canvases;

        // World-space canvases first, far to near, under the screen-space HUD; which are drawn, and where,
        // is settled first (behind buildings, under the HUD's panels, over each other).
        _world.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].WorldSpace) _world.Add(canvases[i]);
        _depthOrder.View = view;
        CollectionsMarshal.AsSpan(_world).Sort(_byDepth);
        bool covered = LayOutWorld(runtime, canvases, view);
        for (int i = 0; i < _world.Count && !covered; i++)
        {
            if (_layout.Hidden(i)) continue;
            DrawCanvas(_world[i], view, _layout.Offset(i));
        }
        _world.Clear();

        for (int i = 0; i < canvases.Count; i++)
            if (!canvases[i].WorldSpace) DrawCanvas(canvases[i], view, Vector2.Zero);

        _joystick = runtime.TryGetSystem(out InputState input) ? input.Joystick : null;
        _joystickHeight = view.Height;
    }

    /// <summary>Draws the frame last built over the window.</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _geometry.Draw();
        if (_joystick is not null) DrawJoystick(_joystick, _joystickHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _geometry.Dispose();

    /// <summary>
    /// Settles the labels of <see cref="_world"/> for this frame. Returns true when a panel of the HUD covers
    /// the whole window (the level's fade), under which no world label shows.
    /// </summary>
    private bool LayOutWorld(Runtime runtime, IReadOnlyList<UiCanvas> canvases, in ViewPose view)
    {
        _layout.Clear();
        _layout.Height = view.Height;
        _layout.Width = view.Width;
        float screen = (float)view.Width * view.Height;
        for (int c = 0; c < canvases.Count; c++)
        {
            UiCanvas canvas = canvases[c];
            if (canvas.WorldSpace) continue;
            float scale = canvas.ScaleFor(view.Height);
            Vector2 size = canvas.CanvasSize(view.Width, view.Height);
            _graphics.Clear();
            canvas.Collect(_graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                // The HUD's panels and badges with their rims, and its texts (a timer's seconds under its badge).
                UiGraphic g = _graphics[i];
                if (g.DrawAlpha <= 0.004f) continue;
                if (g is UiImage img ? img.Color.A <= 0.004f : g is not UiText text || text.Chars.Length == 0) continue;
                UiArea a = UiRect.Of(g, size);
                if (g.Outline is { } rim)
                    a = new UiArea(a.X - rim.Thickness, a.Y - rim.Thickness, a.Width + 2f * rim.Thickness, a.Height + 2f * rim.Thickness);
                float area = a.Width * a.Height * scale * scale;
                if (g is UiImage cover && area >= screen * 0.9f && cover.DrawAlpha >= 0.6f && cover.Color.A >= 0.6f)
                {
                    _graphics.Clear();
                    return true;
                }
                // Big see-through panels (a dimmed backdrop) are not in the way of anything.
                if (area > screen * 0.35f) continue;
                _layout.AddBlock(new Vector2(a.X, a.Y) * scale, new Vector2(a.X + a.Width, a.Y + a.Height) * scale);
            }
        }
        _graphics.Clear();

        NavigationSystem? nav = runtime.TryGetSystem(out NavigationSystem found) ? found : null;
        _firstOfHolder.Clear();
        for (int i = 0; i < _world.Count; i++)
        {
            UiCanvas canvas = _world[i];
            int with = GroupOf(i);
            var map = new Mapping(canvas, view, Vector2.Zero);
            float depth = Vector3.Dot(canvas.Transform.Position - view.Position, view.Forward);
            if (!map.Visible)
            {
                _layout.Add(default, default, 0, depth, false, occluded: true);
                continue;
            }
            // A pill's rim lies outside its canvas: it counts in the label's box.
            float rim = canvas.SceneObject.GetComponent<Outline>()?.Thickness ?? 0f;
            Vector2 s = canvas.Size + new Vector2(rim), o = new(-rim);
            Vector2 p0 = map.Map(o), p1 = map.Map(new Vector2(s.X, o.Y)), p2 = map.Map(s), p3 = map.Map(new Vector2(o.X, s.Y));
            Vector2 min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            Vector2 max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            bool occluded = nav is not null && Occluded(nav, view.Position, canvas.Transform.Position);
            _layout.Add(min, max, canvas.SortOrder, depth, canvas.FaceCamera, occluded, with);
        }
        _layout.Solve();
        return false;
    }

    /// <summary>
    /// The earlier label that the <paramref name="i"/>th world canvas goes with, or -1: the canvases held
    /// together under one label object (a pad's price and its bar) are spread as one. Asked for every canvas
    /// in order, it keeps the first of each holder.
    /// </summary>
    private int GroupOf(int i)
    {
        Transform? holder = _world[i].Transform.Parent;
        if (holder is null || holder.SceneObject.Name != LevelUi.LabelHolder) return -1;
        if (_firstOfHolder.TryGetValue(holder, out int first)) return first;
        _firstOfHolder.Add(holder, i);
        return -1;
    }

    // Each label holder's first canvas in this frame's order; room for a busy island from the start.
    private readonly Dictionary<Transform, int> _firstOfHolder = new(512);

    private static bool Occluded(NavigationSystem nav, Vector3 eye, Vector3 anchor)
    {
        IReadOnlyList<NavObstacle> obstacles = nav.Obstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            NavObstacle o = obstacles[i];
            if (!o.IsActiveAndEnabled) continue;
            o.WorldBox(out Vector3 center, out Vector3 half, out float yaw);
            if (WorldLabelLayout.Hides(eye, anchor, center, half, yaw)) return true;
        }
        return false;
    }

    private void DrawCanvas(UiCanvas canvas, in ViewPose view, Vector2 offset)
    {
        var map = new Mapping(canvas, view, offset);
        if (map.World && !map.Visible) return;
        Vector2 size = canvas.CanvasSize(view.Width, view.Height);
        _graphics.Clear();
        canvas.Collect(_graphics);
        for (int i = 0; i < _graphics.Count; i++)
        {
            UiGraphic g = _graphics[i];
            float alpha = g.DrawAlpha;
            if (alpha <= 0.004f) continue;
            UiArea area = UiRect.Of(g, size);
            if (area.Width <= 0f && area.Height <= 0f) continue;
            Outline? outline = g.Outline;
            if (g is UiImage img) DrawImage(img, area, alpha, outline, map);
            else if (g is UiText text) DrawText(text, area, alpha, outline, map);
        }
        _graphics.Clear();
    }

    // ---------- images ----------

    private void DrawImage(UiImage img, UiArea area, float alpha, Outline? outline, in Mapping map)
    {
        bool round = img.SpriteId is "circle" or "ring" or "dot";
        bool icon = img.SpriteId.StartsWith("good-", StringComparison.Ordinal) || ArtKit.IsIconSprite(img.SpriteId);
        if (outline is not null)
        {
            // Under a whole opaque panel only the band round it shows.
            bool opaque = !icon && img.SpriteId is not ("ring" or "icon_money" or "money") && img.FillAmount >= 1f && Tint(img.Color, alpha).A == 255;
            DrawRim(area, round, img.CornerRadius, outline.Thickness, Tint(outline.Color, alpha), opaque, map);
        }
        if (icon)
        {
            DrawIcon(img, area, alpha, map);
            return;
        }
        if (img.SpriteId == "ring")
        {
            DrawRing(area, img, alpha, map);
            return;
        }
        bool money = img.SpriteId is "icon_money" or "money";
        if (money)
        {
            // A banknote keeps its proportions, centred in the rectangle.
            float w = Math.Min(area.Width, area.Height / 0.6f);
            area = new UiArea(area.Center.X - w * 0.5f, area.Center.Y - w * 0.3f, w, w * 0.6f);
        }
        int count = round ? Ellipse(area) : RoundedRect(area, money ? area.Height * 0.18f : img.CornerRadius);
        float fill = img.FillAmount;
        Color c = Tint(img.Color, alpha);
        if (fill <= 0f) return;
        if (fill >= 1f)
        {
            Fill(_shape, count, c, map);
        }
        else if (img.FillMethod == FillMethod.Radial)
        {
            int n = Pie(area, fill, round);
            Fill(_shape, n, c, map);
        }
        else
        {
            bool horizontal = img.FillMethod == FillMethod.Horizontal;
            float edge = horizontal ? area.X + area.Width * fill : area.Y + area.Height * (1f - fill);
            int n = ClipHalfPlane(_shape, count, _clip, horizontal, edge);
            Fill(_clip, n, c, map);
        }
        if (money) MoneyMarks(area, alpha, map);
    }

    /// <summary>
    /// The outline round an image: the image's shape grown by <paramref name="thickness"/>, filled. Over an
    /// <paramref name="opaque"/> image that will cover all of it but the band round its edge, only the
    /// band is drawn, between the two shapes' corresponding points: the panel's own edges bound it, so
    /// every pixel is still the rim's or the panel's as before, and the rasteriser does not fill the
    /// panel's area twice.
    /// </summary>
    private void DrawRim(UiArea area, bool round, float cornerRadius, float thickness, Color color, bool opaque, in Mapping map)
    {
        float t = thickness;
        var grown = new UiArea(area.X - t, area.Y - t, area.Width + 2 * t, area.Height + 2 * t);
        float grownRadius = cornerRadius > 0 ? cornerRadius + t : 0f;
        int n = round ? Ellipse(grown) : RoundedRect(grown, grownRadius);
        if (!opaque || n < 3 || color.A == 0)
        {
            Fill(_shape, n, color, map);
            return;
        }
        for (int i = 0; i < n; i++) _outer[i] = map.Map(_shape[i]);
        // A corner too small to round inside while the grown one is rounded has no matching points.
        if ((round ? Ellipse(area) : RoundedRect(area, cornerRadius)) != n)
        {
            n = round ? Ellipse(grown) : RoundedRect(grown, grownRadius);
            Fill(_shape, n, color, map);
            return;
        }
        for (int i = 0; i < n; i++) _screen[i] = map.Map(_shape[i]);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            _geometry.Triangle(_outer[i], _outer[j], _screen[i], color);
            _geometry.Triangle(_screen[i], _outer[j], _screen[j], color);
        }
    }

    private void DrawIcon(UiImage img, UiArea area, float alpha, in Mapping map)
    {
        if (!_icons.TryGet(img.SpriteId, out Texture2D tex)) return;
        Vector2 a = map.Map(area.Min), b = map.Map(area.Max);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        float side = Math.Min(max.X - min.X, max.Y - min.Y);
        Vector2 c = (min + max) * 0.5f;
        // Icons are copied from render textures, which come out upside down: a negative source height
        // turns them back.
        _geometry.Texture(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(c.X - side * 0.5f, c.Y - side * 0.5f, side, side), Tint(img.Color, alpha));
    }

    /// <summary>A banknote glyph: a lighter field and a dark seal on the green note.</summary>
    private void MoneyMarks(UiArea a, float alpha, in Mapping map)
    {
        var inner = new UiArea(a.X + a.Width * 0.14f, a.Y + a.Height * 0.2f, a.Width * 0.72f, a.Height * 0.6f);
        int n = RoundedRect(inner, inner.Height * 0.2f);
        Fill(_shape, n, Tint(EColor.FromBytes(200, 246, 210), alpha), map);
        float d = a.Height * 0.42f;
        n = Ellipse(new UiArea(a.X + a.Width * 0.5f - d * 0.5f, a.Y + a.Height * 0.5f - d * 0.5f, d, d));
        Fill(_shape, n, Tint(EColor.FromBytes(34, 140, 72), alpha), map);
    }

    private void DrawRing(UiArea area, UiImage img, float alpha, in Mapping map)
    {
        // A ring as a band between two ellipses, filled clockwise from the top.
        int segments = Math.Max(2, (int)(48 * img.FillAmount));
        float t = Math.Max(2f, Math.Min(area.Width, area.Height) * 0.14f);
        Vector2 c = area.Center;
        float rx = area.Width * 0.5f, ry = area.Height * 0.5f;
        Color color = Tint(img.Color, alpha);
        float sweep = MathF.Tau * img.FillAmount;
        for (int i = 0; i < segments; i++)
        {
            float a0 = -MathF.PI / 2 + sweep * i / segments, a1 = -MathF.PI / 2 + sweep * (i + 1) / segments;
            Vector2 o0 = map.Map(c + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry));
            Vector2 o1 = map.Map(c + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry));
            Vector2 i0 = map.Map(c + new Vector2(MathF.Cos(a0) * (rx - t), MathF.Sin(a0) * (ry - t)));
            Vector2 i1 = map.Map(c + new Vector2(MathF.Cos(a1) * (rx - t), MathF.Sin(a1) * (ry - t)));
            _geometry.Triangle(o0, i0, o1, color);
            _geometry.Triangle(o1, i0, i1, color);
        }
    }

    /// <summary>Outline of a rectangle with rounded corners into the shape buffer; returns the point count.</summary>
    private int RoundedRect(UiArea a, float radius)
    {
        // At most half the shorter side, so opposite arcs cannot overlap: a radius of 30 on a 40
        // by 20 area becomes 10, a pill.
        float r = Math.Clamp(radius, 0f, Math.Min(a.Width, a.Height) * 0.5f);
        if (r < 0.5f)
        {
            _shape[0] = new Vector2(a.X, a.Y);
            _shape[1] = new Vector2(a.X + a.Width, a.Y);
            _shape[2] = new Vector2(a.X + a.Width, a.Y + a.Height);
            _shape[3] = new Vector2(a.X, a.Y + a.Height);
            return 4;
        }
        const int steps = 8;
        int n = 0;
        // Corners clockwise on screen from the top-right, each a quarter arc.
        for (int c = 0; c < 4; c++)
        {
            Vector2 centre = new(c is 0 or 1 ? a.X + a.Width - r : a.X + r, c is 1 or 2 ? a.Y + a.Height - r : a.Y + r);
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            // Both ends of the arc are included, 9 points in all, so the straight sides come from
            // joining one arc's end to the next one's start.
            for (int s = 0; s <= steps; s++)
            {
                float ang = start + s * (MathF.PI / 2) / steps;
                _shape[n++] = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
            }
        }
        return n;
    }

    private int Ellipse(UiArea a)
    {
        const int steps = 48;
        Vector2 c = a.Center;
        for (int i = 0; i < steps; i++)
        {
            float ang = i * MathF.Tau / steps;
            _shape[i] = c + new Vector2(MathF.Cos(ang) * a.Width * 0.5f, MathF.Sin(ang) * a.Height * 0.5f);
        }
        return steps;
    }

    /// <summary>A pie from the top, clockwise, of <paramref name="fill"/> of a turn, bounded by the ellipse or the rectangle.</summary>
    private int Pie(UiArea a, float fill, bool round)
    {
        Vector2 c = a.Center;
        float hx = a.Width * 0.5f, hy = a.Height * 0.5f;
        int steps = Math.Max(2, (int)(64 * fill));
        int n = 0;
        // The centre comes first because Fill fans out from point 0; that keeps a pie of more than
        // half a turn right although it is not convex.
        _shape[n++] = c;
        for (int i = 0; i <= steps; i++)
        {
            float ang = -MathF.PI / 2 + MathF.Tau * fill * i / steps;
            Vector2 d = new(MathF.Cos(ang), MathF.Sin(ang));
            // For a rectangle, k stretches the direction to the edge of the unit square: at 45°
            // both parts are 0.707, k is 1.414 and the point lands on the corner. The 1e-5 tests
            // avoid dividing by a near-zero part and leave the other axis to decide.
            float k = round ? 1f : Math.Min(Math.Abs(d.X) > 1e-5f ? 1f / Math.Abs(d.X) : float.MaxValue, Math.Abs(d.Y) > 1e-5f ? 1f / Math.Abs(d.Y) : float.MaxValue);
            _shape[n++] = c + new Vector2(d.X * hx, d.Y * hy) * k;
        }
        return n;
    }

    /// <summary>Keeps the part of a convex polygon left of x = edge (horizontal) or below y = edge (vertical).</summary>
    private static int ClipHalfPlane(Vector2[] src, int count, Vector2[] dst, bool horizontal, float edge)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Vector2 a = src[i], b = src[(i + 1) % count];
            float da = horizontal ? edge - a.X : a.Y - edge;
            float db = horizontal ? edge - b.X : b.Y - edge;
            if (da >= 0f) dst[n++] = a;
            if ((da >= 0f) != (db >= 0f) && n < dst.Length)
            {
                // The signs differ here, so the divisor is never zero. With edge 60, a.X 20 and
                // b.X 100, da is 40, db is -40 and t is 0.5, which gives X 60.
                float t = da / (da - db);
                dst[n++] = a + (b - a) * t;
            }
            if (n >= dst.Length - 1) break;
        }
        return n;
    }

    /// <summary>
    /// Fills a convex polygon. A many-sided one (a rounded panel, a disc) is cut into an inner polygon
    /// through every <see cref="CapSides"/>th corner and the small caps round it, rather than one fan of
    /// slivers from a single corner: a software rasteriser shades every 4x4 block an edge crosses once
    /// per triangle, and a fan's long edges cross most of the shape.
    /// </summary>
    private void Fill(Vector2[] points, int count, Color color, in Mapping map)
    {
        if (count < 3 || color.A == 0) return;
        for (int i = 0; i < count; i++) _screen[i] = map.Map(points[i]);
        _fillColor = color;
        if (count <= 2 * CapSides)
        {
            Fan(0, 1, count - 1);
        }
        else
        {
            // The inner polygon's corners: 0, CapSides, 2·CapSides, ... (the last cap may be shorter).
            int inner = (count + CapSides - 1) / CapSides;
            for (int k = 1; k + 1 < inner; k++) Triangle(0, k * CapSides, (k + 1) * CapSides);
            // Each cap runs from one inner corner to the next; the last one closes on corner 0.
            for (int k = 0; k + 1 < inner; k++) Fan(k * CapSides, k * CapSides + 1, (k + 1) * CapSides);
            int end = (inner - 1) * CapSides;
            Fan(end, end + 1, count - 1);
            if (end < count - 1) Triangle(end, count - 1, 0);
        }
    }

    private Color _fillColor;

    /// <summary>Sides of a polygon's cap in <see cref="Fill"/>.</summary>
    private const int CapSides = 6;

    // Triangles from corner `apex` to each side from corner `from` to corner `to`.
    private void Fan(int apex, int from, int to)
    {
        for (int i = from; i < to; i++) Triangle(apex, i, i + 1);
    }

    private void Triangle(int a, int b, int c) => _geometry.Triangle(_screen[a], _screen[b], _screen[c], _fillColor);

    // ---------- text ----------

    private void DrawText(UiText text, UiArea area, float alpha, Outline? outline, in Mapping map)
    {
        // The label's own characters: reading Text would make a string each time a counter changes.
        ReadOnlySpan<char> s = text.Chars;
        if (s.Length == 0) return;
        float px = map.PixelSize(text.FontSize, area.Center);
        if (px < 3f) return;
        Color color = Tint(text.Color, alpha);
        Color outlineColor = outline is not null ? Tint(outline.Color, alpha) : default;
        float thickness = outline is not null ? map.PixelSize(outline.Thickness, area.Center) : 0f;

        int lines = 1;
        foreach (char ch in s) if (ch == '\n') lines++;
        // A text wider than its rectangle (a big sum in the money pill) is set smaller to fit, never over its neighbours.
        float room = map.PixelSize(area.Width, area.Center);
        if (room > 0f)
        {
            float widest = 0f;
            int from = 0;
            for (int line = 0; line < lines; line++)
            {
                int cut = s[from..].IndexOf('\n');
                cut = cut < 0 ? s.Length : from + cut;
                widest = MathF.Max(widest, _font.Measure(s[from..cut], px).X);
                from = cut + 1;
            }
            if (widest > room)
            {
                float k = room / widest;
                px *= k;
                thickness *= k;
            }
        }
        float lineHeight = px * 1.1f;
        float blockHeight = lineHeight * lines - (lineHeight - px);
        TextAlignment al = text.Alignment;
        int col = al is TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft ? 0
            : al is TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight ? 2 : 1;
        int row = al is TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight ? 0
            : al is TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight ? 2 : 1;

        // The block is placed in screen pixels around the mapped anchor of its rectangle.
        Vector2 anchor = map.Map(new Vector2(area.X + area.Width * col * 0.5f, area.Y + area.Height * row * 0.5f));
        float top = anchor.Y - blockHeight * row * 0.5f;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = s[start..].IndexOf('\n');
            end = end < 0 ? s.Length : start + end;
            ReadOnlySpan<char> part = s[start..end];
            Vector2 size = _font.Measure(part, px);
            float x = anchor.X - size.X * col * 0.5f;
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + line * lineHeight));
            if (thickness > 0f) _font.AddOutlined(_geometry, part, pos, px, color, outlineColor, thickness);
            else _font.Add(_geometry, part, pos, px, color);
            start = end + 1;
        }
    }

    // ---------- joystick ----------

    private static void DrawJoystick(Joystick stick, int windowHeight)
    {
        if (!stick.Held) return;
        float r = stick.Radius > 0 ? stick.Radius : windowHeight * JoystickMapper.RadiusShare;
        Vector2 b = stick.BasePosition;
        Raylib.DrawCircleV(b, r * 1.15f, new Color(255, 255, 255, 70));
        Raylib.DrawRing(b, r * 1.08f, r * 1.15f, 0f, 360f, 48, new Color(255, 255, 255, 170));
        // A shadow, set slightly lower and drawn before the knob that covers most of it.
        Raylib.DrawCircleV(stick.KnobPosition + new Vector2(0f, r * 0.06f), r * 0.5f, new Color(40, 60, 90, 60));
        Raylib.DrawCircleV(stick.KnobPosition, r * 0.5f, new Color(255, 255, 255, 235));
    }

    /// <summary>
    /// alpha replaces the colour's own alpha and isn't multiplied by it, except that 0 stays 0. A
    /// colour at 0.5 drawn with 0.8 comes out at 0.8.
    /// </summary>
    private static Color Tint(EColor c, float alpha) => SceneRenderer.ToRaylib(c with { A = c.A == 0f ? 0f : alpha });

    /// <summary>
    /// Distance from the camera beyond which a label facing the camera is drawn at its own world size;
    /// nearer, it keeps the pixel size it has there, so that a close camera does not blow labels up.
    /// </summary>
    public const float LabelDistance = 20f;

    /// <summary>From canvas units to window pixels for one canvas.</summary>
    private readonly struct Mapping
    {
        private readonly UiCanvas _canvas;
        private readonly ViewPose _view;
        private readonly float _scale;
        private readonly float _shrink;
        private readonly Vector2 _anchor;
        private readonly Vector2 _offset;

        public Mapping(UiCanvas canvas, in ViewPose view, Vector2 offset)
        {
            _canvas = canvas;
            _view = view;
            World = canvas.WorldSpace;
            _scale = World ? 1f : canvas.ScaleFor(view.Height);
            float depth = World ? Vector3.Dot(canvas.Transform.Position - view.Position, view.Forward) : 0f;
            Visible = !World || depth > ViewPose.Near;
            _offset = offset;
            _shrink = 1f;
            _anchor = default;
            if (World && canvas.FaceCamera && Visible && depth < LabelDistance)
            {
                _shrink = depth / LabelDistance;
                view.WorldToScreen(canvas.Transform.Position, out _anchor);
            }
        }

        public bool World { get; }

        public bool Visible { get; }

        public Vector2 Map(Vector2 p)
        {
            if (!World) return p * _scale;
            Vector3 w = _canvas.CanvasToWorld(p, _view.Rotation);
            _view.WorldToScreen(w, out Vector2 s);
            return _anchor + (s - _anchor) * _shrink + _offset;
        }

        /// <summary>Pixels for a length in canvas units at a canvas point.</summary>
        public float PixelSize(float canvasUnits, Vector2 at)
        {
            if (!World) return canvasUnits * _scale;
            Vector3 w = _canvas.CanvasToWorld(at, _view.Rotation);
            return canvasUnits * _canvas.WorldScale * _view.PixelsPerUnitAt(w) * _shrink;
        }
    }

    private sealed class WorldDepthOrder : IComparer<UiCanvas>
    {
        public ViewPose View;

        public int Compare(UiCanvas? a, UiCanvas? b)
        {
            float da = Vector3.Dot(a!.Transform.Position - View.Position, View.Forward);
            float db = Vector3.Dot(b!.Transform.Position - View.Position, View.Forward);
            // Comparing b with a puts the greatest depth first: with 12 for a and 5 for b the
            // result is negative, so a is drawn earlier.
            return db.CompareTo(da);
        }
    }
}

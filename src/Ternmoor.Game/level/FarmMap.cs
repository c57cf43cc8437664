using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.actors;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// A small opaque map, north up, of the ground around the player: the roads, the field being
/// worked with its worked tiles filling in (and, in the work's last fifth, the tiles left in a
/// colour that stands out), a pointer for the player that turns with him, and a dot where the
/// way to the step's target leads (the target, or the gate or bend on the way round what is
/// solid; held to the map's rim when it is off it). The picture is painted again only
/// when something on it changes (a tile worked, the player nearing its edge); the marks move each frame.
/// </summary>
public sealed class FarmMap : Behaviour
{
    /// <summary>Pixels of the map's picture along each side.</summary>
    public const int Pixels = 192;

    /// <summary>The field root's child that holds its tiles, in the order the map paints them.</summary>
    public const int TilesChild = 1;

    /// <summary>Pixels to a metre.</summary>
    public const float PixelsPerMetre = 2f;

    /// <summary>Once the player is this far from the middle, as a share of half the map, the map moves to put him back in it.</summary>
    public const float RecentreAt = 0.55f;

    private const float LookAgainSeconds = 0.25f;

    private static readonly Color Grass = Color.FromHex("#5e8f3e");
    private static readonly Color Road = Color.FromHex("#b9a57e");
    public static readonly Color Soil = Color.FromHex("#7a5636");
    public static readonly Color Worked = Color.FromHex("#e0c341");

    /// <summary>
    /// The tiles still to work once few are left: they must be seen at a glance. A bright cyan, which
    /// stands out on soil and grass alike; the magenta it was read to players as a missing texture.
    /// </summary>
    public static readonly Color LastToWork = Color.FromHex("#34e4ff");
    private static readonly Color Edge = Color.FromHex("#f4f1e4");

    private bool[] _worked = [];
    private MapField? _shownField;
    private int _workedCount = -1;
    private float _lookAgainAt;
    private bool _lastFifth;
    private Sprite? _pointer;

    /// <summary>The picture the map's image shows; made on awake.</summary>
    public Texture Picture { get; private set; } = null!;

    /// <summary>The world point at the middle of the picture.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>How many times the picture has been painted.</summary>
    public int Paintings { get; private set; }

    public IReadOnlyList<RoadLine> Roads { get; set; } = [];

    /// <summary>The fields a level may work; the one switched on is drawn.</summary>
    public IReadOnlyList<MapField> Fields { get; set; } = [];

    /// <summary>The dot of the player and the dot of the target, children of the map's rect.</summary>
    public RectTransform PlayerDot { get; set; } = null!;

    public RectTransform TargetDot { get; set; } = null!;

    public LevelGuide Guide { get; set; } = null!;

    /// <summary>Where <paramref name="world"/> falls on the picture, in pixels from its top left; may lie off it.</summary>
    public static Vector2 ToPixel(Vector3 world, Vector3 centre) =>
        new((Pixels * 0.5f) + ((world.X - centre.X) * PixelsPerMetre), (Pixels * 0.5f) - ((world.Z - centre.Z) * PixelsPerMetre));

    protected override void Awake()
    {
        Picture = new Texture("farm map", Pixels, Pixels) { Repeat = false, Smooth = false };
        GetComponent<Image>()!.Sprite = new Sprite("farm map", Picture);
    }

    protected override void FrameStep()
    {
        Guide.Refresh();
        Vector3? player = Guide.HasPlayer ? Guide.Player : null;
        bool look = Clock.RealTime >= _lookAgainAt;
        if (look)
        {
            _lookAgainAt = Clock.RealTime + LookAgainSeconds;
        }

        bool repaint = Paintings == 0 || Guide.LastFifth != _lastFifth;
        _lastFifth = Guide.LastFifth;
        if (player is { } at && Offset(at).Length() > RecentreAt * Pixels * 0.5f)
        {
            Centre = new Vector3(MathF.Round(at.X), 0f, MathF.Round(at.Z));
            repaint = true;
        }

        if (look)
        {
            repaint |= TakeUpField();
        }

        if (repaint)
        {
            Paint();
        }

        Place(PlayerDot, player);
        var pointer = MapPointers.For(Guide.Heading);
        if (!ReferenceEquals(pointer, _pointer))
        {
            _pointer = pointer;
            PlayerDot.SceneObject.GetComponent<Image>()!.Sprite = pointer;
        }

        Place(TargetDot, Guide.HasTarget ? Guide.HeadFor : null);
    }

    private Vector2 Offset(Vector3 world) => ToPixel(world, Centre) - new Vector2(Pixels * 0.5f);

    /// <summary>Finds the field that is on and whether any of its tiles changed since the last look.</summary>
    private bool TakeUpField()
    {
        MapField? on = null;
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Root.Exists() && Fields[i].Root.ActiveInHierarchy)
            {
                on = Fields[i];
                break;
            }
        }

        bool changed = !ReferenceEquals(on, _shownField);
        _shownField = on;
        if (on is null)
        {
            return changed;
        }

        if (_worked.Length != on.Columns * on.Rows)
        {
            _worked = new bool[on.Columns * on.Rows];
            changed = true;
        }

        // Tiles are only ever worked, and each one counted as it is: with the count as it was, so are they.
        if (!changed && constants.counter_no == _workedCount)
        {
            return false;
        }

        _workedCount = constants.counter_no;
        var tiles = on.Root.Transform.GetChild(TilesChild);
        int count = Math.Min(tiles.ChildCount, _worked.Length);
        for (int i = 0; i < count; i++)
        {
            bool worked = !tiles.GetChild(i).SceneObject.CompareTag(scene_tags.plough_point);
            if (worked != _worked[i])
            {
                _worked[i] = worked;
                changed = true;
            }
        }

        return changed;
    }

    private void Paint()
    {
        Paintings++;
        var pixels = Picture.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = Grass.R8;
            pixels[i + 1] = Grass.G8;
            pixels[i + 2] = Grass.B8;
            pixels[i + 3] = 255;
        }

        for (int i = 0; i < Roads.Count; i++)
        {
            PaintRoad(Roads[i]);
        }

        if (_shownField is { } field)
        {
            PaintField(field);
        }

        Picture.MarkChanged();
    }

    private void PaintRoad(RoadLine road)
    {
        var a = ToPixel(road.From, Centre);
        var b = ToPixel(road.To, Centre);
        float half = MathF.Max(1f, road.Width * PixelsPerMetre * 0.5f);
        int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - half)), x1 = Math.Min(Pixels - 1, (int)(MathF.Max(a.X, b.X) + half));
        int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - half)), y1 = Math.Min(Pixels - 1, (int)(MathF.Max(a.Y, b.Y) + half));
        var along = b - a;
        float lengthSquared = MathF.Max(along.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, along) / lengthSquared, 0f, 1f);
                if (Vector2.DistanceSquared(p, a + (along * t)) <= half * half)
                {
                    Picture.SetPixel(x, y, Road);
                }
            }
        }
    }

    /// <summary>Each pixel over the field takes the look of the tile under it; the rim of the field is drawn light.</summary>
    private void PaintField(MapField field)
    {
        var root = field.Root.Transform;
        float halfWidth = field.Columns * field.TileSize * 0.5f, halfDepth = field.Rows * field.TileSize * 0.5f;
        float reach = MathF.Sqrt((halfWidth * halfWidth) + (halfDepth * halfDepth)) * PixelsPerMetre;
        var middle = ToPixel(root.Position, Centre);
        int x0 = Math.Max(0, (int)(middle.X - reach)), x1 = Math.Min(Pixels - 1, (int)(middle.X + reach));
        int y0 = Math.Max(0, (int)(middle.Y - reach)), y1 = Math.Min(Pixels - 1, (int)(middle.Y + reach));
        float rim = 1f / PixelsPerMetre;
        float height = root.Position.Y;
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var toField);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var world = new Vector3(Centre.X + ((x + 0.5f - (Pixels * 0.5f)) / PixelsPerMetre), height, Centre.Z - ((y + 0.5f - (Pixels * 0.5f)) / PixelsPerMetre));
                var local = Vector3.Transform(world, toField);
                float u = local.X + halfWidth, v = local.Z + halfDepth;
                if (u < -rim || v < -rim || u > (2f * halfWidth) + rim || v > (2f * halfDepth) + rim)
                {
                    continue;
                }

                if (u < 0f || v < 0f || u >= 2f * halfWidth || v >= 2f * halfDepth)
                {
                    Picture.SetPixel(x, y, Edge);
                    continue;
                }

                int col = Math.Min(field.Columns - 1, (int)(u / field.TileSize));
                int row = Math.Min(field.Rows - 1, (int)(v / field.TileSize));
                int index = (row * field.Columns) + col;
                Picture.SetPixel(x, y, index < _worked.Length && _worked[index] ? Worked : _lastFifth ? LastToWork : Soil);
            }
        }
    }

    /// <summary>Puts a dot at its point on the map, held inside the rim; hidden when there is no point.</summary>
    private void Place(RectTransform dot, Vector3? world)
    {
        var image = dot.SceneObject.GetComponent<Image>()!;
        if (world is not { } at)
        {
            image.Enabled = false;
            return;
        }

        image.Enabled = true;
        var rect = GetComponent<RectTransform>()!.SizeDelta;
        var p = ToPixel(at, Centre) / Pixels;
        float margin = dot.SizeDelta.X * 0.5f / rect.X;
        p = Vector2.Clamp(p, new Vector2(margin), new Vector2(1f - margin));
        dot.AnchoredPosition = new Vector2(p.X * rect.X, -p.Y * rect.Y);
    }
}

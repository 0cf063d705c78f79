using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>
/// Words painted on things in the world (the finish plates' x1 … x11, what a gate gives): a sprite
/// whose texture holds the text in a blocky 5 × 7 letter set with a dark rim, so it reads against
/// any colour. Textures are shared: the same text and colour give the same texture.
/// </summary>
public static class WorldText
{
    /// <summary>Texture pixels per letter cell: a glyph is 5 × 7 cells and letters stand one cell apart.</summary>
    private const int Cell = 6;
    private const int GlyphWidth = 5;
    private const int GlyphHeight = 7;

    /// <summary>Rim of dark pixels around the letters, and empty space around the rim.</summary>
    private const int Rim = 3;

    private static readonly Color RimColor = new(0.08f, 0.08f, 0.12f, 0.85f);

    private static readonly Dictionary<(string, Color), Texture> Textures = new();

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['x'] = [".....", ".....", "#...#", ".#.#.", "..#..", ".#.#.", "#...#"],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>The characters the letter set draws.</summary>
    public static IReadOnlyCollection<char> Characters => Glyphs.Keys;

    /// <summary>
    /// A child of <paramref name="parent"/> showing <paramref name="text"/> in <paramref name="color"/>,
    /// letters <paramref name="letterHeight"/> units tall, centred on the child's origin in its x/y plane
    /// (it faces −z, like every sprite).
    /// </summary>
    public static SpriteRenderer Label(Transform parent, string name, string text, float letterHeight, Color color, Vector3 localPosition, Vector3? eulerDegrees = null)
    {
        var obj = Shapes.Part(parent, name, localPosition, eulerDegrees);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Texture = TextureOf(text, color);
        sprite.PixelsPerUnit = GlyphHeight * Cell / letterHeight;
        return sprite;
    }

    /// <summary>The shared texture of <paramref name="text"/> in <paramref name="color"/>.</summary>
    public static Texture TextureOf(string text, Color color)
    {
        lock (Textures)
        {
            if (!Textures.TryGetValue((text, color), out var texture))
            {
                texture = Paint(text, color);
                Textures[(text, color)] = texture;
            }

            return texture;
        }
    }

    private static Texture Paint(string text, Color color)
    {
        foreach (char c in text)
        {
            if (!Glyphs.ContainsKey(c))
            {
                throw new ArgumentException($"The world letter set has no '{c}' (it draws {string.Concat(Glyphs.Keys)}).", nameof(text));
            }
        }

        int cellsWide = Math.Max(1, (text.Length * (GlyphWidth + 1)) - 1);
        int width = (cellsWide * Cell) + (4 * Rim);
        int height = (GlyphHeight * Cell) + (4 * Rim);
        var texture = new Texture(width, height, $"Text '{text}'");
        texture.Fill(Color.Clear);
        var ink = new bool[width * height];
        for (int i = 0; i < text.Length; i++)
        {
            var rows = Glyphs[text[i]];
            for (int gy = 0; gy < GlyphHeight; gy++)
            {
                for (int gx = 0; gx < GlyphWidth; gx++)
                {
                    if (rows[gy][gx] != '#')
                    {
                        continue;
                    }

                    int x0 = (2 * Rim) + (((i * (GlyphWidth + 1)) + gx) * Cell);
                    int y0 = (2 * Rim) + (gy * Cell);
                    for (int y = y0; y < y0 + Cell; y++)
                    {
                        for (int x = x0; x < x0 + Cell; x++)
                        {
                            ink[(y * width) + x] = true;
                        }
                    }
                }
            }
        }

        var near = NearInk(ink, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = (y * width) + x;
                if (ink[at])
                {
                    texture.SetPixel(x, y, color);
                }
                else if (near[at])
                {
                    texture.SetPixel(x, y, RimColor);
                }
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Which pixels (rows of <paramref name="width"/>) lie within <see cref="Rim"/> pixels of ink across
    /// and down, the square around each: the ink widened along its rows, then that along its columns.
    /// </summary>
    private static bool[] NearInk(bool[] ink, int width, int height)
    {
        var across = new bool[ink.Length];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (ink[(y * width) + x])
                {
                    for (int nx = Math.Max(0, x - Rim); nx <= Math.Min(width - 1, x + Rim); nx++)
                    {
                        across[(y * width) + nx] = true;
                    }
                }
            }
        }

        var near = new bool[ink.Length];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!across[(y * width) + x])
                {
                    continue;
                }

                for (int ny = Math.Max(0, y - Rim); ny <= Math.Min(height - 1, y + Rim); ny++)
                {
                    near[(ny * width) + x] = true;
                }
            }
        }

        return near;
    }
}

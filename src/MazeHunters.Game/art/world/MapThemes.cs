/*
 * Builds the looks of the game's levels as one lazily filled table and hands them out by position.
 * Make paints the wall, floor and roof surfaces through TextureFactory and ThemeTextures, and
 * pairs them with the colours and prop lists of each MapTheme. Count, All and For all read the
 * same Lazy field, so the first use of any of them runs Make in full, painting the surfaces of
 * every theme even when one map is wanted. Later calls are plain lookups in the finished array.
 * Nothing here clears or rebuilds the table, so a theme keeps the same texture objects while the
 * program runs.
 */
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The twelve maps' themes, by map index: a training lab, a school, a hospital, a subway station, an
/// office, a museum, a warehouse, a factory, a sewer, a mall, and the two dark maps, a cellar and a crypt.
/// Textures are made once per run and shared by every load.</summary>
public static class MapThemes
{
    // Made once, by whichever thread asks first: the maps' furniture may be made on a worker.
    private static readonly Lazy<MapTheme[]> all = new(Make);

    /// <summary>
    /// Taken from the built array, so it follows the table when a theme is added; the price is that
    /// asking for the number alone also paints every texture if nothing has done so yet.
    /// </summary>
    public static int Count => All.Count;

    /// <summary>
    /// Reading Value runs Make under the Lazy's lock: a second thread that asks meanwhile waits for
    /// the finished array instead of painting its own set. An exception thrown by Make is kept and
    /// thrown again on each later read, so a failed build is not retried. Callers get the shared
    /// array itself behind a read-only view, and the prop and palette arrays inside each theme are
    /// shared too, so writing to one would change it for everyone.
    /// </summary>
    public static IReadOnlyList<MapTheme> All => all.Value;

    /// <summary>The theme of a map; maps beyond the table (a test's own map) take the lab's.</summary>
    public static MapTheme For(int mapIndex) => (uint)mapIndex < (uint)All.Count ? All[mapIndex] : All[0];

    /// <summary>
    /// Keeps the table below readable: each colour is one six-digit hex literal, converted by
    /// WorldParts.Rgb.
    /// </summary>
    private static Color C(int hex) => WorldParts.Rgb(hex);

    /// <summary>
    /// Order is the lookup key: For(3) gives Subway, and inserting a theme midway shifts the maps
    /// after it. Lab must stay first, because For casts the index to uint, so -1 becomes
    /// 4294967295, fails the range test and lands on entry 0, as 12 does. Pattern counts must
    /// divide the 64-pixel size, and be even for Bricks and Chequer, or the surface shows a seam: 8
    /// brick rows give courses 8 high and bricks 16 long. Never read All, Count or For in here,
    /// since the Lazy would throw on re-entry.
    /// </summary>
    private static MapTheme[] Make()
    {
        // Passed as all three tints of every theme, so surfaces differ only by the colours painted
        // into their textures. The five colours after the tints are trim, band, lamp, ambient and
        // fog, matched by position alone: swapping two still compiles. Only band may be null, as
        // in Office, Sewer and Cellar. Of the two prop lists that follow, the first holds floor
        // kinds and the second only kinds that MapTheme.IsWallProp accepts; the compiler does not
        // check this either.
        var white = C(0xffffff);
        return
        [
            new("Lab",
                TextureFactory.Panels("Lab Wall", 64, 21, 2, C(0xf2f5f7), C(0xa9b6c0)),
                TextureFactory.Tiles("Lab Floor", 64, 22, 4, C(0xd6dee2), C(0x98a4ac)),
                TextureFactory.Panels("Lab Roof", 64, 23, 4, C(0xe6eaee), C(0xb0b8c0)),
                white, white, white, C(0x2f8fd0), C(0x2f8fd0), C(0xe6f2ff), C(0x4a5260), C(0x3c4656),
                [PropKind.Desk, PropKind.Cabinet, PropKind.Crate, PropKind.Barrel, PropKind.Machine], [PropKind.Poster, PropKind.Sign, PropKind.Vent], [C(0x2f8fd0), C(0xe8eef2), C(0xf0a020), C(0x50c0a0)]),
            new("School",
                ThemeTextures.Bricks("School Wall", 31, 8, C(0xf4e8bc), C(0xd4c894), 0.08f),
                TextureFactory.Wood("School Floor", 64, 32, 8, C(0xd8a468), C(0x8e5a2c)),
                TextureFactory.Tiles("School Roof", 64, 33, 4, C(0xf2f2ec), C(0xc4c4bc)),
                white, white, white, C(0x3a8a4a), C(0x3a8a4a), C(0xfff0d6), C(0x524a40), C(0x4a4030),
                [PropKind.Locker, PropKind.Locker, PropKind.Desk, PropKind.Bin, PropKind.Plant], [PropKind.Poster, PropKind.Poster, PropKind.Sign], [C(0x3070c0), C(0xd04030), C(0xf0c030), C(0x40a050)]),
            new("Hospital",
                TextureFactory.Tiles("Hospital Wall", 64, 41, 8, C(0xdff4ec), C(0xaac8bc)),
                ThemeTextures.Terrazzo("Hospital Floor", 42, C(0xaab8b8), C(0x88a0a8), C(0x6a8890), 2, C(0x8e9ca0)),
                TextureFactory.Tiles("Hospital Roof", 64, 43, 4, C(0xf6f8f8), C(0xccd4d4)),
                white, white, white, C(0x20a098), C(0x20a098), C(0xeefcff), C(0x46545a), C(0x3a5058),
                [PropKind.Bed, PropKind.Cabinet, PropKind.Plant, PropKind.Bin, PropKind.Bench], [PropKind.Sign, PropKind.Poster, PropKind.Vent], [C(0x20a098), C(0xf4f6f6), C(0xd83a3a), C(0x80b0d0)]),
            new("Subway",
                ThemeTextures.Bricks("Subway Wall", 51, 16, C(0xf6f4ec), C(0xa8a8a0), 0.06f),
                ThemeTextures.Plaster("Subway Floor", 52, C(0x7e8084), C(0x606266)),
                TextureFactory.Panels("Subway Roof", 64, 53, 2, C(0x7a7e86), C(0x4a4e56)),
                white, white, white, C(0xf0c020), C(0x2060c0), C(0xfff6dc), C(0x4a4c52), C(0x3a3c44),
                [PropKind.Bench, PropKind.Bin, PropKind.Vending, PropKind.Bench], [PropKind.Sign, PropKind.Poster, PropKind.Poster, PropKind.Pipe], [C(0x2060c0), C(0xf0c020), C(0xe04040), C(0xf4f4f0)]),
            new("Office",
                ThemeTextures.Wallpaper("Office Wall", C(0xeadfc8), C(0xdfd2b8), C(0xcdbf9f), 8),
                ThemeTextures.Carpet("Office Floor", 62, C(0x5a6c8c), C(0x44526c), 4),
                TextureFactory.Tiles("Office Roof", 64, 63, 4, C(0xf4f4f0), C(0xc2c2ba)),
                white, white, white, C(0x8a6038), null, C(0xfffaf0), C(0x545048), C(0x46423c),
                [PropKind.Desk, PropKind.Desk, PropKind.Cabinet, PropKind.Plant, PropKind.Shelf], [PropKind.Poster, PropKind.Vent, PropKind.Sign], [C(0x8a6038), C(0x5a6c8c), C(0x40a050), C(0xe8e0d0)]),
            new("Museum",
                ThemeTextures.Plaster("Museum Wall", 71, C(0xb04444), C(0x963434), 0.03f),
                ThemeTextures.Chequer("Museum Floor", 72, 4, C(0xeeeae0), C(0x44444c)),
                ThemeTextures.Plaster("Museum Roof", 73, C(0xf2eee6), C(0xe0dcd2), 0.02f),
                white, white, white, C(0xd8b050), C(0xd8b050), C(0xffe8c4), C(0x564440), C(0x483634),
                [PropKind.Plinth, PropKind.Bench, PropKind.Plant, PropKind.Plinth], [PropKind.Poster, PropKind.Poster, PropKind.Sign], [C(0xd8b050), C(0x2a4a7a), C(0xe8e0c8), C(0x5a8a4a)]),
            new("Warehouse",
                ThemeTextures.Bricks("Warehouse Wall", 81, 4, C(0xb8b8b0), C(0x8a8a84), 0.1f),
                ThemeTextures.Plaster("Warehouse Floor", 82, C(0x8e8e88), C(0x74746c)),
                ThemeTextures.Corrugated("Warehouse Roof", C(0x8a94a0)),
                white, white, white, C(0xe0b020), C(0xe0b020), C(0xfff0c8), C(0x4e4c46), C(0x403e38),
                [PropKind.Crate, PropKind.Pallet, PropKind.Barrel, PropKind.Shelf, PropKind.Crate], [PropKind.Sign, PropKind.Vent, PropKind.Pipe], [C(0xc08840), C(0x3a70b0), C(0xe0b020), C(0xc04030)]),
            new("Factory",
                TextureFactory.Panels("Factory Wall", 64, 91, 2, C(0x8a9a86), C(0x4c5848)),
                ThemeTextures.DiamondPlate("Factory Floor", C(0x8c9096)),
                TextureFactory.Panels("Factory Roof", 64, 93, 2, C(0x5c6068), C(0x383c44)),
                white, white, white, C(0xf07020), C(0x303030), C(0xffe2b4), C(0x4a4a44), C(0x3e3c36),
                [PropKind.Machine, PropKind.Barrel, PropKind.Crate, PropKind.Shelf, PropKind.Machine], [PropKind.Pipe, PropKind.Vent, PropKind.Sign], [C(0xf07020), C(0x4a7a9a), C(0xe0c020), C(0x6a6e74)]),
            new("Sewer",
                ThemeTextures.Bricks("Sewer Wall", 101, 8, C(0x946450), C(0x4e3e34), 0.2f),
                ThemeTextures.Plaster("Sewer Floor", 102, C(0x66705e), C(0x4a5444), 0.1f),
                ThemeTextures.Bricks("Sewer Roof", 103, 8, C(0x765446), C(0x3e3028), 0.2f),
                white, white, white, C(0x4a6a3a), null, C(0xdcffd0), C(0x3e4a3a), C(0x34443a),
                [PropKind.Barrel, PropKind.Crate, PropKind.Barrel], [PropKind.Pipe, PropKind.Pipe, PropKind.Vent], [C(0x6a8a4a), C(0x8a6a4a), C(0x5a6a7a), C(0xc0a030)]),
            new("Mall",
                TextureFactory.Panels("Mall Wall", 64, 111, 1, C(0xf6f0e6), C(0xd4ccbe)),
                TextureFactory.Tiles("Mall Floor", 64, 112, 2, C(0xaaa296), C(0x847c70)),
                TextureFactory.Panels("Mall Roof", 64, 113, 2, C(0xfafafa), C(0xd8d8d8)),
                white, white, white, C(0x30b0c0), C(0xe05a8a), C(0xffffff), C(0x5a5a5c), C(0x4c4a50),
                [PropKind.Plant, PropKind.Bench, PropKind.Vending, PropKind.Bin, PropKind.Plant], [PropKind.Sign, PropKind.Poster, PropKind.Poster], [C(0xe05a8a), C(0x30b0c0), C(0xf0c030), C(0x60c060)]),
            new("Cellar",
                ThemeTextures.Flagstones("Cellar Wall", 121, C(0x8a8276), C(0x3a362e)),
                ThemeTextures.Flagstones("Cellar Floor", 122, C(0x6a645a), C(0x2e2a24)),
                TextureFactory.Wood("Cellar Roof", 64, 123, 4, C(0x7a5636), C(0x3e2a18)),
                white, white, white, C(0x3a2e24), null, C(0xffd8a0), C(0x2c2620), C(0x120e0a),
                [PropKind.Barrel, PropKind.Crate, PropKind.Shelf, PropKind.Barrel], [PropKind.Pipe], [C(0x7a5636), C(0x6a6a60), C(0xa08050), C(0x5a3a2a)]),
            new("Crypt",
                ThemeTextures.Bricks("Crypt Wall", 131, 4, C(0x747884), C(0x3e4048), 0.12f),
                ThemeTextures.Flagstones("Crypt Floor", 132, C(0x5a5c64), C(0x24262c)),
                ThemeTextures.Plaster("Crypt Roof", 133, C(0x50525a), C(0x3c3e46)),
                white, white, white, C(0x2e3038), C(0x6a2a2a), C(0xc8d4ff), C(0x22242c), C(0x0c0e16),
                [PropKind.Plinth, PropKind.Barrel, PropKind.Plinth], [PropKind.Poster, PropKind.Sign], [C(0x6a2a2a), C(0x8a8c94), C(0xc0a050), C(0x3a3c44)]),
        ];
    }
}

using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>The screen layouts (one file per screen under content/screens), their palette and the icon font, read and checked at start.</summary>
public sealed record ScreenContent(IReadOnlyDictionary<Type, ScreenLayout> Layouts, ScreenPalette Palette, FontFace IconFace)
{
    /// <summary>The layout file of each screen class.</summary>
    public static readonly IReadOnlyList<(string File, Type Screen)> Files =
    [
        ("home.json", typeof(HomeViewController)),
        ("leaderboard.json", typeof(LeaderboardViewController)),
        ("loading.json", typeof(LoadingViewController)),
        ("ingame.json", typeof(IngameViewController)),
        ("revive.json", typeof(ReviveViewController)),
        ("endgame.json", typeof(EndGameViewController)),
    ];

    public ScreenLayout Layout<T>()
        where T : BaseViewController => Layouts[typeof(T)];

    /// <summary>Reads the screens from the content folder; <paramref name="open"/> parses one file or throws a <see cref="ContentException"/>.</summary>
    public static ScreenContent Load(string folder, Func<string, string, ContentNode> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        var fonts = Path.Combine(folder, "fonts", IconFont.Folder);
        var icons = IconFont.Read(fonts, open(fonts, IconFont.MapName));
        var screens = Path.Combine(folder, "screens");
        var palette = ScreenPalette.Read(open(screens, "palette.json"));
        var layouts = new Dictionary<Type, ScreenLayout>();
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, screen) in Files)
        {
            var layout = ScreenLayoutReader.Read(open(screens, file), screen, palette, icons);
            foreach (var root in Roots(layout))
            {
                CheckNamesUnique(layout, root, owners);
            }

            layouts[screen] = layout;
        }

        // The window rasterises only the icons the screens show.
        var used = new SortedSet<int>();
        foreach (var layout in layouts.Values)
        {
            foreach (var root in Roots(layout))
            {
                CollectIcons(root, used);
            }
        }

        return new ScreenContent(layouts, palette, new FontFace(icons.FilePath, [.. used]));
    }

    /// <summary>The screen's own tree and the trees of the templates it copies.</summary>
    private static IEnumerable<ElementLayout> Roots(ScreenLayout layout) => layout.Templates.Values.Select(t => t.Root).Prepend(layout.Root);

    private static void CollectIcons(ElementLayout element, SortedSet<int> used)
    {
        if (element.Label is { IsIcon: true } label)
        {
            used.Add(char.ConvertToUtf32(label.Text, 0));
        }

        foreach (var child in element.Children)
        {
            CollectIcons(child, used);
        }
    }

    // Tests, tools and the bot find screen elements by name, so a name belongs to one screen only.
    private static void CheckNamesUnique(ScreenLayout layout, ElementLayout element, Dictionary<string, string> owners)
    {
        if (owners.TryGetValue(element.Name, out var other) && other != layout.File)
        {
            throw new ContentException($"{layout.File}: {element.Path}.name: '{element.Name}' is already an element of {other}");
        }

        owners[element.Name] = layout.File;
        foreach (var child in element.Children)
        {
            CheckNamesUnique(layout, child, owners);
        }
    }
}

/*
 * Creates one instance of each listed theme when the class is first used, and finds a theme among
 * them by its name.
 */
using Stickerbloom.Forge.Art.Scenes.Themes;

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>Every level the art build makes, in catalogue order; the stress level comes last.</summary>
public static class LevelCatalog
{
    public static IReadOnlyList<Theme> All { get; } = new Theme[]
    {
        new MeadowTheme(), new FishTheme(), new CityTheme(), new MarketTheme(), new KitchenTheme(), new ForestNightTheme(),
        new CampTheme(), new SpaceTheme(), new BeachTheme(), new HarbourTheme(), new FarmTheme(), new AutumnTheme(),
        new WinterTheme(), new GardenTheme(), new ToyRoomTheme(), new ReefTheme(),
        new StressTheme(),
    };

    public const string StressLevel = "stress";

    /// <summary>
    /// Scans the list for an exact, case-sensitive match, so "Autumn" does not find "autumn"; an
    /// unknown name throws instead of giving null.
    /// </summary>
    public static Theme Get(string name) =>
        All.FirstOrDefault(t => t.Name == name) ?? throw new KeyNotFoundException($"No level named '{name}'.");
}

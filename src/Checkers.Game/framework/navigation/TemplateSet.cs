using Checkers.Engine.Core;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Navigation;

/// <summary>
/// One templates class's table: its builders by asset name, the screens and panels they make, the registering of
/// the builders in <see cref="BundleTemplates"/> and the pointing of a navigation store at them. Each templates
/// class keeps one set and hands its members through. Main thread only.
/// </summary>
public sealed class TemplateSet
{
    private static readonly IReadOnlyDictionary<ScreenID, string> NoScreens = new Dictionary<ScreenID, string>();
    private static readonly IReadOnlyDictionary<PanelID, string> NoPanels = new Dictionary<PanelID, string>();

    public TemplateSet(IReadOnlyDictionary<string, Func<SceneObject>> builders, IReadOnlyDictionary<ScreenID, string>? screens = null,
        IReadOnlyDictionary<PanelID, string>? panels = null)
    {
        ArgumentNullException.ThrowIfNull(builders);
        Builders = new Dictionary<string, Func<SceneObject>>(builders, StringComparer.Ordinal);
        Screens = screens ?? NoScreens;
        Panels = panels ?? NoPanels;
    }

    /// <summary>The builders by asset name.</summary>
    public IReadOnlyDictionary<string, Func<SceneObject>> Builders { get; }

    /// <summary>The screen each template makes.</summary>
    public IReadOnlyDictionary<ScreenID, string> Screens { get; }

    /// <summary>The panel each template makes.</summary>
    public IReadOnlyDictionary<PanelID, string> Panels { get; }

    /// <summary>Registers every builder under its asset name (names registered already are left as they are).</summary>
    public void Register()
    {
        foreach (var (name, builder) in Builders)
            if (!BundleTemplates.IsRegistered(name)) BundleTemplates.Register(name, builder);
    }

    /// <summary>Points the navigation store's screens at their templates.</summary>
    public void SetScreenTemplates(NavigationStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (id, asset) in Screens) store._TemplateScreens[id] = asset;
    }

    /// <summary>Points the navigation store's panels at their templates.</summary>
    public void SetPanelTemplates(NavigationStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (id, asset) in Panels) store._TemplatePanels[id] = asset;
    }
}

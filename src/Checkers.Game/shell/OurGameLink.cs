using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Shell;

/// <summary>One entry of the more-games screen: its button opens the store's app-details page of <see cref="AndroidPackage"/>. Main thread only.</summary>
public sealed class OurGameLink : Component
{
    public string AndroidPackage = string.Empty;

    /// <summary>Kept with the entry; not used.</summary>
    public string IosPackage = string.Empty;

    public Button? _Button;

    protected override void Start() => _Button?.OnClick.AddListener(Open);

    /// <summary>The page the button opens.</summary>
    public string Url => ShellSettings.Current.AppDetailsUrl(AndroidPackage);

    private void Open() => NativeTools.OpenAppRater(Url);
}

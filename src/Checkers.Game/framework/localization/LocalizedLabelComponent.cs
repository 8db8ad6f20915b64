using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Base of the components that keep a label translated: the label is the one on the component's own object,
/// taken when the component is created; the text is set when the component starts and again at every language
/// change (also while the object is inactive); the listener is removed when the component is destroyed, but only
/// while a localization manager exists, so that destroying labels at shut-down creates none. Main thread only.
/// </summary>
public abstract class LocalizedLabelComponent : Component
{
    private readonly Action _refresh;
    private Label? _Label;

    protected LocalizedLabelComponent() => _refresh = Refresh;

    /// <summary>The label this component sets.</summary>
    public Label? Label => _Label;

    /// <summary>The platform the platform-specific keys are chosen for; tests set it.</summary>
    internal DevicePlatform Platform { get; set; } = PlatformUtility.CurrentPlatform;

    /// <summary>Sets the label's text now.</summary>
    public void Refresh() => SetText(_Label);

    /// <summary>Sets the text on the label (which may be absent: the label operations then do nothing).</summary>
    protected abstract void SetText(Label? label);

    protected override void Awake() => _Label = SceneObject.GetComponent<Label>();

    protected override void Start()
    {
        Refresh();
        LocalizationManager.Instance?.RegisterCallback(_refresh);
    }

    protected override void OnDestroy()
    {
        if (LocalizationManager.HasInstance) LocalizationManager.Instance?.UnregisterCallback(_refresh);
    }
}

/*
 * Drives the consent dialog as a player would, on a headless host with a manual clock. Open
 * presents the dialog and runs frames, the tests tap buttons by name and run another frame, and
 * the presenter hands the final choice to _chosen. Because _chosen is a list, Assert.Single also
 * proves that one dialog reports one answer.
 */
using Checkers.Engine.Ui;
using Checkers.Platform.Consent;

namespace Checkers.Platform.Tests.Consent;

public sealed class ConsentDialogTests : IDisposable
{
    private readonly ConsentTestHost _rig = new();
    private readonly WindowConsentDialogPresenter _presenter;
    private readonly List<ConsentChoice> _chosen = new();

    public ConsentDialogTests()
    {
        _presenter = new WindowConsentDialogPresenter(_rig.Host);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Presents on the host through Host.Do and runs two frames before the test taps anything.
    /// </summary>
    private void Open(ConsentDialogMode mode = ConsentDialogMode.Consent, ConsentChoice? current = null)
    {
        _rig.Host.Do(() => _presenter.Present(mode, current, _chosen.Add));
        _rig.Host.RunFrames(2);
    }

    [Theory]
    [InlineData("AcceptAll", true)]
    [InlineData("RejectAll", false)]
    public void The_first_page_accepts_or_rejects_everything_and_closes(string button, bool accepted)
    {
        Open();

        _rig.Host.Tap(button);
        _rig.Host.RunFrames(1);

        Assert.Equal(accepted ? ConsentChoice.AcceptAll : ConsentChoice.RejectAll, Assert.Single(_chosen));
        // Answering must also release the dialog, or the presenter would refuse to open the next
        // one.
        Assert.False(_presenter.IsOpen);
        Assert.Null(_presenter.Current);
    }

    [Fact]
    public void Manage_turns_to_the_purposes_and_saves_the_toggled_choice()
    {
        Open();
        _rig.Host.Tap("Manage");
        _rig.Host.RunFrames(1);
        Assert.True(_presenter.Current!.IsManaging);
        // With no current choice the purposes start off while legitimate interest starts on, so a
        // tap turns a purpose on but turns legitimate interest off.
        Assert.All(_presenter.Current.PurposeToggles, t => Assert.False(t.IsOn));
        Assert.True(_presenter.Current.LegitimateInterestToggle.IsOn);

        // Button numbers count from 1, so 1, 3 and 4 set the first, third and fourth characters:
        // "10110000000".
        foreach (var purpose in new[] { 1, 3, 4 })
        {
            _rig.Host.Tap("Purpose" + purpose);
            _rig.Host.RunFrames(1);
        }
        _rig.Host.Tap("LegitimateInterest");
        _rig.Host.RunFrames(1);
        _rig.Host.Tap("SaveChoices");
        _rig.Host.RunFrames(1);

        var choice = Assert.Single(_chosen);
        Assert.Equal("10110000000", choice.PurposeConsentsText);
        Assert.False(choice.LegitimateInterest);
    }

    [Fact]
    public void The_privacy_options_preselect_the_current_choice()
    {
        // Purpose 1 is off in a dialog opened without a choice, so finding it on shows that the
        // toggles came from this value.
        var current = ConsentChoice.RejectAll.WithPurpose(1, true);

        Open(ConsentDialogMode.PrivacyOptions, current);
        _rig.Host.Tap("Manage");
        _rig.Host.RunFrames(1);

        Assert.Equal(current, _presenter.Current!.ManagedChoice);
        // Accepting all from the manage page overrides the toggles, which here had only purpose 1
        // on.
        _rig.Host.Tap("ManageAcceptAll");
        _rig.Host.RunFrames(1);
        Assert.Equal(ConsentChoice.AcceptAll, Assert.Single(_chosen));
    }

    [Fact]
    public void The_dialog_covers_the_game_and_a_second_one_is_refused()
    {
        Open();

        var canvas = _rig.Host.Do(() => _presenter.Current!.Root.GetComponent<Canvas>()!);
        Assert.Equal("Overlay", canvas.Layer);
        Assert.True(canvas.ReceivesInputWhilePaused);
        // Host.Do lets the presenter's exception through unwrapped; Assert.Throws accepts only
        // that exact type.
        Assert.Throws<InvalidOperationException>(() => _rig.Host.Do(() => _presenter.Present(ConsentDialogMode.Consent, null, _ => { })));
    }
}

/*
 * Drives the progress view on a headless host and reads how full the bar is after set stretches of
 * running. The constructor starts the host on an empty scene and builds the view under a canvas.
 * The tests then report ended steps and run the host, reaching the view through the host's Do.
 */
using Checkers.App;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;

namespace Checkers.EndToEnd.Tests;

/// <summary>The start-up screen's progress display: it moves in every wait and fills as the steps end.</summary>
public sealed class StartupProgressViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly StartupProgressView _view;

    public StartupProgressViewTests()
    {
        _host.Scenes.Register("Startup", 0, _ => { });
        _host.Start();
        _view = _host.Do(() =>
        {
            var root = new SceneObject("StartupCanvas");
            root.AddComponent<Canvas>().Layer = "Screens";
            return StartupProgressView.Build(root, new Color4(0, 0, 0), new Color4(246, 196, 68));
        });
    }

    public void Dispose() => _host.Dispose();

    private float Shown => _host.Do(() => _view.Shown);

    private float Turn => _host.Do(() => _view.Spinner!.Transform.Rotation);

    [Fact]
    public void The_bar_creeps_within_a_wait_without_passing_the_step_and_fills_when_the_last_step_ends()
    {
        var turn = Turn;
        _host.RunFor(3);
        var creeping = Shown;
        // With no step ended the bar must have moved, yet stay short of the first step's whole
        // share.
        Assert.InRange(creeping, 0.01f, StartupProgressView.StepShares[0] - 0.001f);
        Assert.NotEqual(turn, Turn);

        for (var step = 1; step <= 8; step++) _host.Do(() => _view.OnStepEnded(step));
        _host.RunFor(1);
        var afterEight = Shown;
        // Steps count from 1 but shares from index 0, so eight ended steps cover indexes 0 to 7.
        var endOfEight = StartupProgressView.StepShares.Take(8).Sum();
        Assert.True(afterEight > creeping && afterEight >= endOfEight - 0.02f, $"{afterEight}");
        _host.RunFor(8);
        // Eight more seconds in the wait must add at least 0.1 without filling the bar.
        Assert.InRange(Shown, afterEight + 0.1f, 0.999f);

        // A late report of step 7 must not lower the count from 8.
        _host.Do(() => _view.OnStepEnded(7));
        Assert.Equal(8, _host.Do(() => _view.StepsEnded));
        _host.Do(() => _view.OnStepEnded(9));
        _host.RunFor(2);
        Assert.Equal(1f, Shown);
        Assert.Equal(1f, _host.Do(() => _view.Fill!.FillAmount));
    }

    [Fact]
    public void The_shares_of_the_steps_fill_the_bar_exactly()
    {
        Assert.Equal(StartupProgressView.StepCount, StartupProgressView.StepShares.Count);
        // Compared to four decimals, because summing floats can miss 1 slightly.
        Assert.Equal(1f, StartupProgressView.StepShares.Sum(), 4);
    }
}

using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Shell;

namespace Checkers.App;

/// <summary>
/// The start-up screen's progress: a bar whose fill follows the start-up's steps and a ring of dots that turns
/// every frame, so the screen moves while a step waits (for the services, for the first fetched configuration).
/// Each step owns a share of the bar after how long it usually takes (<see cref="StepShares"/>: the first waits
/// for the services, the last loads the main scene behind the first fetch and the search storage; the others take
/// a few frames). The fill glides towards the shares of the steps ended and, within a step, creeps on towards the
/// end of its share (never reaching it), so a long wait still shows the game at work. Main thread only.
/// </summary>
internal sealed class StartupProgressView : Component
{
    /// <summary>The steps of the start-up routine (<see cref="Bootstrap.StepEnded"/> counts 1 to this).</summary>
    public const int StepCount = 9;

    /// <summary>Turns of the dot ring a second.</summary>
    public const float TurnsPerSecond = 0.8f;

    /// <summary>Seconds in which the creep within a step covers half of what is left of it.</summary>
    public const float CreepHalfSeconds = 2.5f;

    /// <summary>The share of the bar of each step, in order; they add up to 1.</summary>
    public static readonly IReadOnlyList<float> StepShares = [0.2f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.66f];

    public Image? Fill;

    public SceneObject? Spinner;

    private Bootstrap? _bootstrap;
    private int _stepsEnded;
    private float _inStep;
    private float _shown;

    /// <summary>The steps ended so far.</summary>
    public int StepsEnded => _stepsEnded;

    /// <summary>The share of the bar filled now (0 to 1).</summary>
    public float Shown => _shown;

    /// <summary>Follows the steps of a start-up routine.</summary>
    public void Watch(Bootstrap bootstrap)
    {
        ArgumentNullException.ThrowIfNull(bootstrap);
        Unwatch();
        _bootstrap = bootstrap;
        bootstrap.StepEnded += OnStepEnded;
    }

    /// <summary>Takes the end of a start-up step (1 to <see cref="StepCount"/>); steps never go back.</summary>
    internal void OnStepEnded(int step)
    {
        if (step <= _stepsEnded) return;
        _stepsEnded = Math.Min(step, StepCount);
        _inStep = 0;
    }

    protected override void Update()
    {
        // A start-up that stopped at a failed step shows its error instead: nothing moves on as if it went on.
        if (_bootstrap is { IsStopped: true })
        {
            foreach (var child in SceneObject.Children) child.SetActive(false);
            return;
        }
        var dt = (float)Time.UnscaledDeltaTime;
        if (_stepsEnded < StepCount) _inStep += (1 - _inStep) * (1 - MathF.Pow(0.5f, dt / CreepHalfSeconds)) * 0.9f;
        var target = 0f;
        for (var i = 0; i < _stepsEnded; i++) target += StepShares[i];
        if (_stepsEnded < StepCount) target += StepShares[_stepsEnded] * _inStep;
        else target = 1;
        _shown = Math.Clamp(_shown + (target - _shown) * (1 - MathF.Pow(0.5f, dt / 0.12f)), 0, 1);
        if (target >= 1 && 1 - _shown < 0.002f) _shown = 1;
        if (Fill != null) Fill.FillAmount = _shown;
        if (Spinner != null) Spinner.Transform.Rotation -= 360 * TurnsPerSecond * dt;
    }

    protected override void OnDestroy() => Unwatch();

    private void Unwatch()
    {
        if (_bootstrap != null) _bootstrap.StepEnded -= OnStepEnded;
        _bootstrap = null;
    }

    /// <summary>
    /// Adds the bar (a dark track with a gold fill) and the ring of dots beside it under the start-up screen's
    /// board, on the 1080×1920 canvas, and the view that drives them.
    /// </summary>
    public static StartupProgressView Build(SceneObject root, Color4 track, Color4 fill)
    {
        var holder = new SceneObject("Progress", root);
        holder.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -555), new Vector2(780, 80), new Vector2(0.5f, 0.5f));

        var bar = new SceneObject("Bar", holder);
        bar.Transform.Place(new Vector2(0, 0.5f), new Vector2(320, 0), new Vector2(640, 26), new Vector2(0.5f, 0.5f));
        var trackImage = bar.AddComponent<Image>();
        trackImage.Color = track;
        trackImage.RaycastTarget = false;
        var fillObj = new SceneObject("Fill", bar);
        fillObj.Transform.Stretch(4, 4, 4, 4);
        var fillImage = fillObj.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.FillAmount = 0;
        fillImage.RaycastTarget = false;

        var spinner = new SceneObject("Spinner", holder);
        spinner.Transform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        const int dots = 8;
        for (var i = 0; i < dots; i++)
        {
            var angle = i * MathF.Tau / dots;
            var dot = new SceneObject("Dot" + i, spinner);
            dot.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle) * 28, MathF.Sin(angle) * 28), new Vector2(14, 14), new Vector2(0.5f, 0.5f));
            dot.Transform.Rotation = angle * 180 / MathF.PI;
            var image = dot.AddComponent<Image>();
            image.Color = fill with { A = (byte)(60 + 195 * i / (dots - 1)) };
            image.RaycastTarget = false;
        }

        var view = holder.AddComponent<StartupProgressView>();
        view.Fill = fillImage;
        view.Spinner = spinner;
        return view;
    }
}

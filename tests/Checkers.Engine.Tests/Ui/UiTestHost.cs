using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Tests.Ui;

/// <summary>A started headless host whose renderer records the drawing calls.</summary>
internal sealed class UiTestHost : HeadlessHost
{
    public UiTestHost()
    {
        Recorder = new RecordingRenderer();
        Renderer = Recorder;
        Scenes.Register("Start", 0, _ => { });
        Start();
    }

    public RecordingRenderer Recorder { get; }

    protected override void BeginDraw() => Renderer.Clear(Color4.Black);
}

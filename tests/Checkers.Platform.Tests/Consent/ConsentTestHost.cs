using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;

namespace Checkers.Platform.Tests.Consent;

/// <summary>A started headless host on a manual clock with a temporary data folder, for the consent stand-in's tests.</summary>
internal sealed class ConsentTestHost : IDisposable
{
    public ConsentTestHost()
    {
        Folder = Directory.CreateTempSubdirectory("checkers-consent-").FullName;
        Clock = new ManualDeviceClock(new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc));
        Host = new HeadlessHost(Clock, frameSeconds: 0.1);
        Host.Scenes.Register("Start", 0, _ => { });
        Host.Start();
    }

    public string Folder { get; }

    public ManualDeviceClock Clock { get; }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

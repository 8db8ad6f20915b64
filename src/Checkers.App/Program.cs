using Checkers.App;
using Checkers.Engine.Content;
using Checkers.Engine.Logging;
using Checkers.Engine.Window;

AppOptions options;
AppFolders folders;
try
{
    options = AppOptions.Parse(args);
    folders = AppFolders.FromCommandLine(args);
    folders.EnsureDataFolder();
}
catch (HelpRequestedException)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("checkers: " + e.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

DataFolderLock dataLock;
try
{
    dataLock = DataFolderLock.Acquire(folders.DataFolder);
}
catch (IOException e)
{
    Console.Error.WriteLine("checkers: " + e.Message);
    return 3;
}
using var heldLock = dataLock;
AppFolders.Current = folders;
using var logs = AppLogging.Start(folders);
Log.Info("Data folder: " + folders.DataFolder);

using var host = new WindowHost(new WindowOptions
{
    Title = "Checkers",
    MaxFrames = options.MaxFrames,
    ScreenshotPath = options.ScreenshotPath,
});
AppScenes.Register(host);
host.Run();
return 0;

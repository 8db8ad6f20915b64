using Checkers.Engine.Content;
using Checkers.Engine.Logging;
using Checkers.OnlineClient;

// One headless game instance for the online end-to-end tests, driven by line commands on standard input and
// reporting events as JSON lines on standard output (see GameInstance). The log goes to "client.log" in the data
// folder; warnings and errors also to standard error.
ClientOptions options;
try
{
    options = ClientOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var folders = new AppFolders(options.DataFolder, options.ReadOnlyData);
folders.EnsureDataFolder();
AppFolders.Current = folders;
using var folderLock = DataFolderLock.TryAcquire(folders.DataFolder);
if (folderLock == null)
{
    Console.Error.WriteLine(DataFolderLock.InUseMessage(folders.DataFolder));
    return 3;
}
using var logFile = new FileLogSink(folders.GetDataPath("client.log"));
Log.AddSink(logFile);
Log.AddSink(new StandardErrorSink(options.Name));

var output = new EventWriter(Console.Out);
using var game = new GameInstance(options, output);
var reader = new Thread(() =>
{
    string? line;
    while ((line = Console.In.ReadLine()) != null) game.Enqueue(line);
    game.Enqueue("quit");
}) { IsBackground = true, Name = "stdin" };
reader.Start();
game.Run();
return 0;

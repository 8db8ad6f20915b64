using System.Globalization;
using Checkers.Engine.Content;
using Checkers.Engine.Logging;
using Checkers.SaveLoop;

// Saves one record in an endless loop in the data folder given as the first argument, holding the folder's
// lock like the game does, and prints "N saves done" after every save. The test that starts it kills it
// at some point and checks that the record on disk is still whole.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Checkers.SaveLoop DATA_DIR");
    return 2;
}

Log.AddSink(new ConsoleLogSink());
var folders = new AppFolders(args[0]);
AppFolders.Current = folders;
using var folderLock = DataFolderLock.TryAcquire(folders.EnsureDataFolder());
if (folderLock == null)
{
    Console.Error.WriteLine(DataFolderLock.InUseMessage(folders.DataFolder));
    return 3;
}

var record = LoopRecord.Load(LoopRecord.Name);
var count = record.Count;
Console.Out.WriteLine("started at " + count.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
while (true)
{
    count++;
    record.Fill(count);
    record.Save(false);
    Console.Out.WriteLine(count.ToString(CultureInfo.InvariantCulture) + " saves done");
    Console.Out.Flush();
}

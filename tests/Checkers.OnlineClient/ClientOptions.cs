using System.Globalization;

namespace Checkers.OnlineClient;

/// <summary>
/// The command line: "--data-dir DIR" (the game's data folder), "--services URL" (the backend), "--read-only-data DIR"
/// (the shipped data folder; found above the program when left out) and "--name NAME" (the player's name, for logs).
/// </summary>
internal sealed record ClientOptions(string DataFolder, Uri Services, string ReadOnlyData, string Name)
{
    public static ClientOptions Parse(IReadOnlyList<string> args)
    {
        string? data = null, services = null, readOnly = null, name = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : throw new ArgumentException(args[i] + " needs a value.");
            switch (args[i])
            {
                case "--data-dir": data = value; break;
                case "--services": services = value; break;
                case "--read-only-data": readOnly = value; break;
                case "--name": name = value; break;
                default: throw new ArgumentException("Unknown option " + args[i]);
            }
            i++;
        }
        if (data == null || services == null) throw new ArgumentException("usage: Checkers.OnlineClient --data-dir DIR --services URL [--read-only-data DIR] [--name NAME]");
        return new ClientOptions(Path.GetFullPath(data), new Uri(services, UriKind.Absolute), readOnly ?? FindShippedData(), name ?? "client");
    }

    /// <summary>The app's shipped data folder (src/Checkers.App/Data) above the program's folder.</summary>
    private static string FindShippedData()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "Checkers.slnx"))) directory = directory.Parent;
        if (directory == null) throw new InvalidOperationException("The repository was not found above " + AppContext.BaseDirectory.ToString(CultureInfo.InvariantCulture));
        return Path.Combine(directory.FullName, "src", "Checkers.App", "Data");
    }
}

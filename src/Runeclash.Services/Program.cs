/*
 * Runs the server from its command line until shutdown, exiting with 0 normally, 2 for a bad
 * option and 1 for the exceptions caught below.
 */
using Runeclash.Services;

var settings = ServerSettings.Parse(args, out var error, out var help, out var version);
// Tested before the error: "--version --bogus" prints the version, but "--bogus --version" stops
// parsing at the first option and exits with 2.
if (version)
{
    Console.Out.WriteLine("Runeclash services " + ServerVersion.Text);
    return 0;
}
if (help)
{
    Console.Out.WriteLine(ServerSettings.Usage);
    return 0;
}
if (error is not null)
{
    Console.Error.WriteLine($"Runeclash services: {error}");
    Console.Error.WriteLine("Try --help for the list of options.");
    return 2;
}
try
{
    // Leaving this block stops the app and clears the SQLite pools.
    await using var server = await ServicesServer.StartAsync(settings);
    // the first line says where it listens (tests and the load benchmark read it)
    Console.Out.WriteLine($"listening on {server.Address}");
    Console.Out.WriteLine($"operator page: {new Uri(server.Address, "/operator")}");
    Console.Out.WriteLine($"version {ServerVersion.Text}");
    Console.Out.Flush();
    await server.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
{
    // A malformed countries CSV ends here, as InvalidDataException.
    Console.Error.WriteLine($"Runeclash services could not start: {e.Message}");
    return 1;
}

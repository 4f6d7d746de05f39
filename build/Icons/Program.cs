// Writes icon files into the single folder argument; any other count exits with 2.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: dotnet run --project build/Icons -- FOLDER");
    return 2;
}
Runeclash.Workshop.AppIconFiles.WriteAll(args[0]);
Console.Out.WriteLine($"Icons written to {Path.GetFullPath(args[0])}");
return 0;

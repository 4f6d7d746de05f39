namespace Runeclash.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Runeclash: the window front end is on its way.");
        return 0;
    }
}

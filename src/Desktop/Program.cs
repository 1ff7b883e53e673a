namespace Bladerow.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Bladerow");
        return 0;
    }
}

namespace Quendar.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quendar Balloons");
        return 0;
    }
}

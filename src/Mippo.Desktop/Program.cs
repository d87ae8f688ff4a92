namespace Mippo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Mippo desktop host: not drawn yet.");
        return 0;
    }
}

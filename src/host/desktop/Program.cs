namespace LostSignal.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lost Signal: the desktop shell is being built.");
        return 0;
    }
}

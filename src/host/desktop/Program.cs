namespace LostSignal.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = CommandLine.Build(
            play: options => new GameWindow(options).Run(),
            check: files => ContentCommands.Check(ContentLocator.Find(), files, Console.Out),
            playtest: options => PlaytestCommand.Run(options, Console.Out));
        return root.Parse(args).Invoke();
    }
}

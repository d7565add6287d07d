/*
 * Gives command-line arguments the chance to end the run with an exit code before the host is
 * created.
 */
using Pellora.Desktop.Host;

var options = HostOptions.FromEnvironment();
if (args.Length > 0)
{
    CommandLine.UseParentConsole();
    if (CommandLine.Handle(args, Console.Out, Console.Error, CommandLine.DataFolderLine(options.DataDirectory)) is int exitCode)
    {
        return exitCode;
    }
}

using var host = new DesktopHost(options);
return host.Run();

using Pellora.Desktop.Host;

using var host = new DesktopHost(HostOptions.FromEnvironment());
host.Run();

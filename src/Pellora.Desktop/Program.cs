using Pellora.Desktop.Host;

using var host = new DesktopHost(HostOptions.FromEnvironment());
return host.Run();

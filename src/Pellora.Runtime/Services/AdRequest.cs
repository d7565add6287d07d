namespace Pellora.Runtime.Services;

/// <summary>A rewarded-video load request: the test devices, in order, and the network extras.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDeviceIds, IReadOnlyDictionary<string, string> Extras);

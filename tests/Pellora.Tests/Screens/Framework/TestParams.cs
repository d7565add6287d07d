/*
 * Tags an opening with a name that TestScreen logs in OnFetch.
 */
using Pellora.Game.Screens.Framework;

namespace Pellora.Tests.Screens.Framework;

public sealed record TestParams(string Name) : IParams;

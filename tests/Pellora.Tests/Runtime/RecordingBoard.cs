using System.Numerics;
using Pellora.Runtime.Input;

namespace Pellora.Tests.Runtime;

/// <summary>A board receiver that writes down what reaches it.</summary>
public sealed class RecordingBoard : IPointerReceiver
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(Vector2 screenPosition) => Events.Add("down");

    public void OnDrag(Vector2 screenPosition) => Events.Add("drag");

    public void OnPointerUp(Vector2 screenPosition) => Events.Add("up");
}

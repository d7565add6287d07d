/*
 * Tags each position queued in Pointer with what happened there.
 */
namespace Pellora.Runtime.Input;

public enum PointerEventKind
{
    Press,
    Move,
    Release,
}

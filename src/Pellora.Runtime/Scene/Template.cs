namespace Pellora.Runtime.Scene;

/// <summary>
/// A stored scene object from which copies are made. The factory builds the copy's tree inactive and wires its
/// components; <see cref="Instantiate"/> names it after the template and activates it as stored, so the copy's
/// creation steps run while it is being created.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build, bool storedActive = true)
    {
        Name = name;
        this.build = build;
        StoredActive = storedActive;
    }

    public string Name { get; }

    public bool StoredActive { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var copy = build();
        if (copy.ActiveSelf)
        {
            throw new InvalidOperationException($"Template '{Name}' must build its object inactive.");
        }
        copy.Name = Name;
        copy.Transform.SetParent(parent, keepWorld: false);
        if (StoredActive)
        {
            copy.SetActive(true);
        }
        return copy;
    }
}

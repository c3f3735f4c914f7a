namespace FoamyFriends.Platform;

/// <summary>A chain of bone transforms (root to tip) that bends towards a target after animation.</summary>
public sealed class IKChain2D : Component
{
    /// <summary>Bones from the root to the last bone; the tip is the last bone's end (<see cref="Tip"/>).</summary>
    public List<Transform> Bones { get; } = new();
    public Transform? Tip { get; set; }
    public Transform? Target { get; set; }
    /// <summary>Which way the joint bends: +1 counter-clockwise, -1 clockwise.</summary>
    public float BendDirection { get; set; } = 1f;
    public float Weight { get; set; } = 1f;
}

/// <summary>The root of a skinned character: sets the drawing layer of all its sprite parts at once.</summary>
public sealed class Rig : Component
{
    public void SetSortingLayer(string layerName)
    {
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.SortingLayerName = layerName;
        }
    }
}

namespace FoamyFriends.Platform;

// Destroying objects: callbacks, detaching, and marking so nothing runs on them again.
public sealed partial class GameHost
{
    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.m_ActiveInHierarchy)
        {
            Propagate(obj, false);
        }
        if (obj.IsDestroyed)
        {
            return;
        }
        MarkDestroyed(obj);
        // Detach from the parent or the scene so lookups no longer see it.
        if (obj.Transform.Parent != null)
        {
            obj.Transform.Parent.m_Children.Remove(obj.Transform);
        }
        else
        {
            obj.m_Scene?.m_Roots.Remove(obj.Transform);
        }
    }

    void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = 0; i < obj.m_Components.Count; i++)
        {
            var c = obj.m_Components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            c.IsDestroyed = true;
            c.StopAllRoutines();
            if (c.m_Created)
            {
                m_LiveComponents--;
                Guard(c, "OnDestroyed", static x => x.OnDestroyed());
            }
        }
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].SceneObject);
        }
    }
}

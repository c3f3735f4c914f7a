/*
 * Tears an object down in stages: DestroyObject first switches off an active hierarchy through
 * Propagate, then MarkDestroyed flags the object, its components and its descendants, parents
 * before children. Only the top object is unlinked; descendants stay attached to their destroyed
 * parents.
 */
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
        if (obj._activeInHierarchy)
        {
            Propagate(obj, false);
        }
        // Checked again because the object may have been destroyed while Propagate ran.
        if (obj.IsDestroyed)
        {
            return;
        }
        MarkDestroyed(obj);
        // Detach from the parent or the scene so lookups no longer see it.
        if (obj.Transform.Parent != null)
        {
            obj.Transform.Parent._children.Remove(obj.Transform);
        }
        else
        {
            obj._scene?._roots.Remove(obj.Transform);
        }
    }

    void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = 0; i < obj._components.Count; i++)
        {
            var c = obj._components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            // Set before OnDestroyed runs, so a nested destroy from that callback skips this
            // component and _liveComponents drops only once.
            c.IsDestroyed = true;
            c.StopAllRoutines();
            if (c._created)
            {
                _liveComponents--;
                Guard(c, "OnDestroyed", static x => x.OnDestroyed());
            }
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].SceneObject);
        }
    }
}

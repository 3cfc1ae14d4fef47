/*
 * Turns collision callbacks into streams, either for one collider through its own event or for a
 * whole object through the physics world's listeners. Each subscription attaches two handlers, one
 * passing enters on and one completing the stream when the object is destroyed. Disposing the
 * subscription detaches both.
 */
using R3;

namespace Engine;

/// <summary>Collision enters as R3 streams that complete when the object is destroyed.</summary>
public static class CollisionObservables
{
    /// <summary>Enters of this collider.</summary>
    public static Observable<Collision> OnCollisionEnterAsObservable(this Collider collider) =>
        Observable.Create<Collision, Collider>(collider, static (observer, source) =>
        {
            var owner = source.GameObject;
            // An object already destroyed completes the subscriber at once, with nothing attached
            // and so nothing to dispose.
            if (owner.IsDestroyed)
            {
                observer.OnCompleted();
                return Disposable.Empty;
            }
            Action<Collision> onEnter = observer.OnNext;
            // Held in a local because removal needs the same delegate: a second lambda with the
            // same body would not compare equal, and the handler would stay attached.
            Action onDestroyed = () => observer.OnCompleted();
            source.CollisionEntered += onEnter;
            owner.Destroyed += onDestroyed;
            return Disposable.Create(() =>
            {
                source.CollisionEntered -= onEnter;
                owner.Destroyed -= onDestroyed;
            });
        });

    /// <summary>Enters of the object's colliders, and of the colliders its rigid body carries on child objects.</summary>
    public static Observable<Collision> OnCollisionEnterAsObservable(this GameObject target) =>
        Observable.Create<Collision, GameObject>(target, static (observer, source) =>
        {
            if (source.IsDestroyed)
            {
                observer.OnCompleted();
                return Disposable.Empty;
            }
            // Captured once, so disposal removes the listener from the very physics world it was
            // added to, without asking the object for its world again.
            var physics = source.World.Physics;
            Action<Collision> onEnter = observer.OnNext;
            Action onDestroyed = () => observer.OnCompleted();
            physics.AddCollisionListener(source, onEnter);
            source.Destroyed += onDestroyed;
            return Disposable.Create(() =>
            {
                physics.RemoveCollisionListener(source, onEnter);
                source.Destroyed -= onDestroyed;
            });
        });
}

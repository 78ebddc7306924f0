using System.Collections;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Components;

/// <summary>Destroys its object <see cref="delay"/> game seconds after it starts.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float delay = 0.3f;

    protected override void Start() => StartRoutine(DestroyCo(), nameof(DestroyCo));

    private IEnumerator DestroyCo()
    {
        yield return new WaitForSeconds(delay);
        SceneObject.Destroy(SceneObject);
    }
}

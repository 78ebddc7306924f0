using System.Collections;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Components;

/// <summary>Removes its object <see cref="Delay"/> seconds after <see cref="Init"/>, or on an animation's end signal, or when disabled.</summary>
public sealed class AutoDesactive : Behaviour
{
    public float Delay = 1f;

    /// <summary>Count <see cref="Delay"/> in real time, so a paused game does not keep the object.</summary>
    public bool IgnoreTimeScale;

    public bool DismissByAnimEvent;

    public bool DismissWhenInvisible;

    /// <summary>Starts the removal; the creator calls it after spawning the object.</summary>
    public void Init() => StartRoutine(RemoveCo(), nameof(RemoveCo));

    public void Desactive() => SceneObject.SetActive(false);

    public void OnAnimationPlayFinished(int animId) => DismissOnSignal();

    public void OnAnimationPlayFinished2(string animId) => DismissOnSignal();

    protected override void OnDisable()
    {
        if (DismissWhenInvisible)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void DismissOnSignal()
    {
        if (DismissByAnimEvent)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private IEnumerator RemoveCo()
    {
        yield return IgnoreTimeScale ? new WaitForSecondsRealtime(Delay) : new WaitForSeconds(Delay);
        SceneObject.Destroy(SceneObject);
    }
}

/*
 * Clones the fireworks template once, at creation, and keeps the clone inactive; each play moves
 * and restarts that same clone, so a later call relocates the effect rather than adding a second.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>Owns the one fireworks effect of a level and plays it on the winner.</summary>
public sealed class ConfetiController : Singleton<ConfetiController>
{
    private Template? fireworksTemplate;
    private ParticleEffect? confeti;

    protected override void OnCreate()
    {
        fireworksTemplate = Engine.Resources.Load<Template>("Confeti/Fireworks");
        if (fireworksTemplate == null)
        {
            return;
        }
        var clone = fireworksTemplate.Instantiate(Vector3.Zero, Quaternion.Identity);
        confeti = clone.GetComponent<ParticleEffect>();
        clone.SetActive(false);
    }

    public void PlayConfeti(Vector3 pos, Quaternion rotation)
    {
        // Null when the template did not load or its clone carries no ParticleEffect; playing then
        // does nothing.
        if (confeti == null)
        {
            return;
        }
        var obj = confeti.SceneObject;
        // OnCreate left the clone inactive, so it is woken before Play.
        obj.SetActive(true);
        obj.Transform.Position = pos;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        confeti.Play();
    }
}

using Tumblo.Engine;
using Tumblo.Engine.Audio;

namespace Tumblo.Game.Audio;

/// <summary>The template of the interface sound pool: the manager and the source its pooled sources copy.</summary>
public static class UISoundPoolTemplate
{
    public const string Name = "UISoundPool";

    public static ObjectTemplate Create() => new(Name, static root =>
    {
        var reference = new SceneObject("SourceRef", root);
        reference.SetActive(false);
        AudioSource source = reference.AddComponent<AudioSource>();
        source.OutputGroup = root.Runtime.GetSystem<AudioMixer>()?.Interface;
        root.AddComponent<UISoundManager>().SourceRef = source;
    });
}

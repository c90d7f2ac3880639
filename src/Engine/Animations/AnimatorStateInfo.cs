namespace BeatDuel.Engine.Animations;

/// <summary>What a layer is playing: the state's hashes, its normalised time (whole loops included) and length.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string layerName;
    readonly string stateName;

    internal AnimatorStateInfo(string layerName, string stateName, float normalizedTime, float length, float speed, float speedMultiplier, bool loop, string tag)
    {
        this.layerName = layerName;
        this.stateName = stateName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
        shortNameHash = Animator.StringToHash(stateName);
        fullPathHash = Animator.StringToHash(layerName + "." + stateName);
        tagHash = Animator.StringToHash(tag);
    }

    public float normalizedTime { get; }
    /// <summary>Seconds of one cycle of the state's clip.</summary>
    public float length { get; }
    public float speed { get; }
    public float speedMultiplier { get; }
    public bool loop { get; }
    public int shortNameHash { get; }
    public int fullPathHash { get; }
    public int nameHash => fullPathHash;
    public int tagHash { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name) =>
        stateName is not null && (name == stateName || name == layerName + "." + stateName);

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}

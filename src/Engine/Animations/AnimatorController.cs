namespace BeatDuel.Engine.Animations;

/// <summary>
/// A state-machine asset: parameters (float, int, bool, trigger) and layers of states with clips and
/// transitions. Built in code or from a ".controller" JSON file; shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : AnimatorControllerBase
{
    readonly List<AnimatorControllerParameter> parameterList = new();
    readonly List<AnimatorControllerLayer> layerList = new();

    public AnimatorController() { }
    public AnimatorController(string name) { this.name = name; }

    public AnimatorControllerParameter[] parameters => parameterList.ToArray();
    public AnimatorControllerLayer[] layers => layerList.ToArray();

    internal override IReadOnlyList<AnimatorControllerParameter> Parameters => parameterList;
    internal override IReadOnlyList<AnimatorControllerLayer> Layers => layerList;

    public override AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var l in layerList)
                foreach (var s in l.stateList)
                    if (s.motion is not null && !list.Contains(s.motion)) list.Add(s.motion);
            return list.ToArray();
        }
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = name, type = type };
        parameterList.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var l = new AnimatorControllerLayer { name = name };
        layerList.Add(l);
        return l;
    }

    /// <summary>The base layer (made on first use).</summary>
    public AnimatorControllerLayer baseLayer => layerList.Count > 0 ? layerList[0] : AddLayer("Base Layer");
}

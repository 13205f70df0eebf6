namespace Ridgewend.Platform;

/// <summary>The states and transitions of one kind of figure: reads the animator's parameters and sets the pose.</summary>
public abstract class PoseController
{
    /// <summary>Called once per frame of the animator, in game time.</summary>
    public abstract void Animate(Animator animator, float dt);

    /// <summary>Back to the state of a newly built figure, for a figure handed out again.</summary>
    public virtual void Reset() { }
}

using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Dresses the walk from a won level into the next: a replica of the old boss platform stands under the army at the
/// connection point, a bridge grows from it to the new field while the army walks, then shrinks away.
/// </summary>
public sealed class ConnectingPlatformManager : Component, IConnectingPlatformManager
{
    private const float StartFraction = 0.1f;

    /// <summary>The growing bridge; it grows along its local z axis from its near end.</summary>
    public SceneObject ExpandContainerGO = null!;
    /// <summary>The part that shrinks away along its local z axis after the walk.</summary>
    public SceneObject ShrinkContainerGO = null!;
    /// <summary>The replica of the previous level's boss platform at the connection point.</summary>
    public SceneObject FromPlatform = null!;

    public ConnectingPlatformState CurState { get; private set; } = ConnectingPlatformState.Unknown;
    public float StateStartTime { get; private set; }

    protected internal override void OnCreate() => SetCurState(ConnectingPlatformState.Hidden);

    public void ShowPlatformExpantion() => SetCurState(ConnectingPlatformState.Expanding);

    private void SetCurState(ConnectingPlatformState newState)
    {
        if (newState == CurState)
            return;
        switch (newState)
        {
            case ConnectingPlatformState.Expanding:
                ExpandContainerGO.LocalScale = new Vector3(1f, 1f, 0f);
                ShrinkContainerGO.LocalScale = Vector3.One;
                break;
            case ConnectingPlatformState.Hidden:
                ExpandContainerGO.LocalScale = new Vector3(1f, 1f, 0f);
                break;
            case ConnectingPlatformState.Shrinking:
                ExpandContainerGO.LocalScale = Vector3.One;
                ShrinkContainerGO.LocalScale = Vector3.One;
                break;
        }
        FromPlatform.SetActive(newState == ConnectingPlatformState.Expanding);
        ExpandContainerGO.SetActive(newState != ConnectingPlatformState.Hidden);
        StateStartTime = Time.Now;
        CurState = newState;
    }

    protected internal override void OnUpdate()
    {
        float e = Time.Now - StateStartTime;
        switch (CurState)
        {
            case ConnectingPlatformState.Expanding:
                if (e > Constants.LvlPrepareExpandDuration)
                    SetCurState(ConnectingPlatformState.Shrinking);
                else
                    ExpandContainerGO.LocalScale = new Vector3(1f, 1f, e / Constants.LvlPrepareExpandDuration * (1f - StartFraction) + StartFraction);
                break;
            case ConnectingPlatformState.Shrinking:
                if (e > Constants.LvlPrepareShrinkDuration)
                    SetCurState(ConnectingPlatformState.Hidden);
                else
                    ShrinkContainerGO.LocalScale = new Vector3(1f, 1f, 1f - e / Constants.LvlPrepareShrinkDuration);
                break;
        }
    }
}

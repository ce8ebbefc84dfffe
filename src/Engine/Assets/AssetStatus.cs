namespace Zumbo.Engine;

public enum AssetStatus
{
    /// <summary>Still running.</summary>
    Running,

    Succeeded,

    /// <summary>Done without a result; <see cref="AssetHandle.Error"/> says why and the log has it too.</summary>
    Failed,
}

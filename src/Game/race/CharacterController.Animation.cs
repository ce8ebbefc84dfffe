namespace Zumbo;

// The model's animation parameters and the effect and sound that go with each.
public sealed partial class CharacterController
{
    /// <summary>Stops the current effect and starts the one for <paramref name="type"/>; only running raises dust.</summary>
    public void PlayCharacterFX(EffectType type)
    {
        if (type == _characterEffectType)
            return;
        _characterEffect?.Stop();
        _characterEffect = null;
        _characterEffectType = type;
        if (type == EffectType.Run)
            GameData.Effect.Run_Fx(_tr, OnRunEffect);
    }

    /// <summary>Plays an effect sound when this is the player's own racer; everyone's would drown the course in noise.</summary>
    internal void PlaySound(string sfx)
    {
        if (GameMessenger._receiver is GameController { Character: { } local } && local == this)
            GameData.Sound.PlaySFX(sfx);
    }

    // The dust loads asynchronously; if the racer stopped running meanwhile, it stops at once.
    private void OnRunEffect(EffectAgent agent)
    {
        if (IsDestroyed || _characterEffectType != EffectType.Run || _characterEffect is not null)
            agent.Stop();
        else
            _characterEffect = agent;
    }

    public void AniIdle()
    {
        _ani?.SetInteger("move_state", 0);
        PlayCharacterFX(EffectType.Idle);
    }

    public void AniRun()
    {
        _ani?.SetInteger("move_state", 1);
        PlayCharacterFX(EffectType.Run);
    }

    public void AniClimbing()
    {
        _ani?.SetInteger("move_state", 2);
        _ani?.SetTrigger("Climbing");
        PlayCharacterFX(EffectType.Climbing);
    }

    public void AniJump()
    {
        _ani?.SetInteger("jump_state", _motor.Velocity.Y > 1f ? 1 : 0);
        _ani?.SetTrigger("jump");
        PlayCharacterFX(EffectType.Jump);
    }

    /// <summary>A heavy landing: the racer is stunned and takes no input for 1.5 s.</summary>
    public void AniJumpLanding()
    {
        _ani?.SetTrigger("jump_landing");
        StartRoutine(CoBlockInput(1.5f));
        PlayCharacterFX(EffectType.JumpLanding);
        PlaySound(GameData.Sound.Sfx.LandHeavy);
    }

    public void AniJumpRoll()
    {
        _ani?.SetTrigger("jump_roll");
        PlayCharacterFX(EffectType.JumpRoll);
        PlaySound(GameData.Sound.Sfx.Roll);
    }

    public void AniPlay()
    {
        if (_ani is not null)
            _ani.Speed = 1f;
    }

    public void AniPause()
    {
        if (_ani is not null)
            _ani.Speed = 0f;
    }

    public bool IsAniName(string name) => _ani?.IsInState(name) ?? false;

    internal void SetGroundParameter(bool ground) => _ani?.SetBool("ground", ground);
}

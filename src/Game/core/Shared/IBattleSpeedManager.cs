namespace _Game.Gameplay._Battle;

/// <summary>
/// The application-wide battle speed factor. <see cref="SetSpeedFactor"/> stores the factor and then tells
/// every registered listener, in registration order.
/// </summary>
public interface IBattleSpeedManager
{
    float CurrentSpeedFactor { get; }
    void Register(IGameSpeedListener listener);
    void Unregister(IGameSpeedListener listener);
    void SetSpeedFactor(float speedFactor);
}

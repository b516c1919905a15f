namespace Game.Battle.Units;

/// <summary>The kinds of camera shake: a random jitter (Default) or a row of the shake table.</summary>
public enum CameraShakeType
{
    Default = 0,
    MediumShake = 1,
    HardShake = 2,
    EasyShake = 3,
    None = 4,
    TankDeathShake = 5,
    StoneFall = 6,
}

// The card at the screen's edge after a hit: which zone, how far, and what it means for the animal.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class HitCard : Component
{
    public const float ShowSeconds = 4f;

    public SceneObject? Panel;
    public UiText? Title;
    public UiText? Detail;

    private float _hideAt = -1f;
    private const int TextRoom = 96;

    protected override void OnCreate()
    {
        Title?.ReserveText(TextRoom);
        Detail?.ReserveText(TextRoom);
    }

    /// <summary>Shows the latest hit of <paramref name="animal"/>.</summary>
    public void Show(AICharacterControl animal, WoundHistory wounds, ShotRecord shot)
    {
        // Written into the labels' own room: a hit makes no strings.
        Span<char> text = stackalloc char[TextRoom];
        Title?.SetText(text[..shot.Title(text)]);
        Detail?.SetText(text[..wounds.Meaning(text, shot, animal.AnimalHealth, Time.Now)]);
        Panel?.SetActive(true);
        _hideAt = Time.Now + ShowSeconds;
    }

    protected override void OnUpdate()
    {
        if (_hideAt >= 0f && Time.Now >= _hideAt)
        {
            _hideAt = -1f;
            Panel?.SetActive(false);
        }
    }

    /// <summary>Records a hit a zone operation just took on a living animal and shows it on the hunt's card.</summary>
    public static void Record(SceneObject zoneObject, AICharacterControl animal)
    {
        HitZoneKind zone = zoneObject.Tag switch
        {
            "BackLeg" => HitZoneKind.BackLeg,
            "FrontLeg" => HitZoneKind.FrontLeg,
            "Head" => HitZoneKind.Head,
            _ => HitZoneKind.Body,
        };
        GameManager? manager = GameManager.Instance;
        SceneObject? hunter = manager?.FPS_Player;
        float distance = hunter is { Exists: true } ? System.Numerics.Vector3.Distance(hunter.Transform.Position, zoneObject.Transform.Position) : animal.Hunterdistance;
        WoundHistory wounds = animal.GetComponent<WoundHistory>() ?? animal.Object.AddComponent<WoundHistory>();
        var shot = new ShotRecord(zone, distance, animal.Runtime.Time.Now, animal.AnimalHealth);
        wounds.Add(shot);
        if (manager?.HitCard is { } card && card.Object.Exists) card.Show(animal, wounds, shot);
    }
}

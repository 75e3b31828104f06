// The player's weapons: two loadout slots, holstering, the weapon wheel, ammunition and grenade read-outs, crosshair.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class weaponselector : Component
{
    public const float HideSeconds = 0.15f;
    public const float BringUpSeconds = 0.5f;

    public Transform[] Weapons = Array.Empty<Transform>();
    public bool[] HaveWeapons = Array.Empty<bool>();
    public int[] WeaponsAmmo = Array.Empty<int>();
    public int grenade = 10;
    public float lastGrenade;
    public float selectInterval = 2f;
    public float nextselect = 2f;
    public int previousWeapon;
    public AudioClip? switchsound;
    public AudioSource? myaudioSource;
    public bool canswitch = true;
    public bool hideweapons;
    public bool oldhideweapons;
    public UiText? ammotext;
    public UiText? grenadetext;
    public int currentammo = 10;
    public SceneObject? AIM;
    public int oldAmmo = -1;
    public int oldTotalAmmo = -1;
    public UiRect? mycanvas;
    public bool inventoryOn;
    public AudioClip? uiswitchsound;
    public AudioClip? uiswitchsound2;
    public AudioSource? myaudio;
    public ColorRgba selectColor = ColorRgba.White;
    public ColorRgba deselectColor = ColorRgba.White;
    public ColorRgba selectedrowColor = ColorRgba.White;
    public Vector2 selectedposition;
    public Vector2 vertical1;
    public Vector2 vertical2;
    public Vector2 horizontal1;
    public Vector2 horizontal2;
    public UiSprite?[] weaponsprites = Array.Empty<UiSprite?>();
    public int currentweapon;
    public int currentrow;
    public SceneObject? vUI1;
    public SceneObject? vUI2;
    public SceneObject? hUI1;
    public SceneObject? hUI2;
    public SceneObject? sUI;
    public int hUI1number = 1;
    public int hUI2number = 2;
    public int vUI1number = 1;
    public int vUI2number = 2;
    public int weaponIndex;
    public bool oldinventoryOn;
    public List<List<UiSprite>> categorieslist = new();
    public playercontroller? playercontrol;
    public SceneObject? Weapon1;
    public SceneObject? Weapon2;
    public UiImage? Weapon1Sprite;
    public UiImage? Weapon2Sprite;
    public bool Weapon1armed;
    public bool Weapon2armed;

    /// <summary>
    /// Gun number of the weapon brought up last. Each gun keeps its own reserve: a weapon's reports
    /// land in this entry, and the read-out shows it. The wheel column is no ammunition entry.
    /// </summary>
    public int armedWeapon;

    // The grenade read-out is rebuilt only when the count changes, so the frame step formats nothing.
    private int _shownGrenades = int.MinValue;
    // A ladder change is acted on once; the routine records it when it ends.
    private bool _ladderRoutinePending;
    // The gun the climb lowered (−1: none was up), raised again when the climb ends.
    private int _ladderWeapon = -1;

    private readonly RoutineBodies<SlotSwitch> _switches;

    // One ladder change runs at a time (_ladderRoutinePending).
    private readonly LadderSteps _ladderSwitch;

    public weaponselector()
    {
        _switches = new RoutineBodies<SlotSwitch>(() => new SlotSwitch(this), ready: 0);
        _ladderSwitch = new LadderSteps(this);
    }

    protected override void OnCreate()
    {
        // A hide for every slot and a bring-up can run at once.
        _switches.Ready(Weapons.Length + 2);
        ammotext?.ReserveText(AmmoTextRoom);
        playercontrol = GetComponent<playercontroller>();
        foreach (Transform w in Weapons) w.Object.SetActive(false);
        currentweapon = 0;
        grenade = 10;
        canswitch = true;
        HaveWeapons = new bool[Weapons.Length];
        Array.Fill(HaveWeapons, true);
        if (WeaponsAmmo.Length == 0) WeaponsAmmo = new int[Weapons.Length];
    }

    protected override void OnStart()
    {
        KeyValueStore store = Runtime.Store;
        int g1 = SavedReads.Index(store, SavedKeyNames.Weapon1, Weapons.Length);
        int g2 = SavedReads.Index(store, SavedKeyNames.Weapon2, Weapons.Length);
        if (Weapon1Sprite is not null) Weapon1Sprite.Sprite = SpriteAt(g1);
        if (g1 == g2) Weapon2Sprite?.Object.SetActive(false);
        else if (Weapon2Sprite is not null) Weapon2Sprite.Sprite = SpriteAt(g2);

        inventoryOn = oldinventoryOn = false;
        currentrow = 0;
        hUI1number = 1;
        hUI2number = 2;
        vUI1number = currentweapon + 1;
        vUI2number = currentweapon + 2;
    }

    // ---- slot and holster buttons ----

    public void SelectWeapon1()
    {
        int g1 = SavedReads.Index(Runtime.Store, SavedKeyNames.Weapon1, Weapons.Length);
        for (int i = 0; i < Weapons.Length; i++)
        {
            if (i != g1) StartRoutine(nameof(hidecurrentWeapon), i);
            else if (!Weapon1armed)
            {
                StartRoutine(nameof(selectWeapon), i);
                Weapon1armed = true;
                Weapon2armed = false;
            }
        }
        GameManager.Instance?.FireButtons?.SetActive(true);
    }

    public void SelectWeapon2()
    {
        KeyValueStore store = Runtime.Store;
        int g1 = SavedReads.Index(store, SavedKeyNames.Weapon1, Weapons.Length);
        int g2 = SavedReads.Index(store, SavedKeyNames.Weapon2, Weapons.Length);
        if (g2 == g1) return;
        for (int i = 0; i < Weapons.Length; i++)
        {
            if (i != g2) StartRoutine(nameof(hidecurrentWeapon), i);
            else if (!Weapon2armed)
            {
                StartRoutine(nameof(selectWeapon), i);
                Weapon2armed = true;
                Weapon1armed = false;
            }
        }
        GameManager.Instance?.FireButtons?.SetActive(true);
    }

    public void HaveNoWeapon()
    {
        for (int i = 0; i < Weapons.Length; i++) StartRoutine(nameof(hidecurrentWeapon), i);
        Weapon1armed = false;
        Weapon2armed = false;
        GameManager.Instance?.FireButtons?.SetActive(false);
    }

    // ---- what weapons call ----

    public void InitCurrentWeaponAmmo(int amountAmmo)
    {
        if (WeaponsAmmo.Length == 0) WeaponsAmmo = new int[Weapons.Length];
        if (!HasAmmoEntry(armedWeapon)) return;
        WeaponsAmmo[armedWeapon] += amountAmmo;
    }

    public void UpdateCurrentWeaponAmmo(int amountAmmo)
    {
        if (HasAmmoEntry(armedWeapon)) WeaponsAmmo[armedWeapon] = amountAmmo;
    }

    public void showAIM(bool show)
    {
        if (AIM is not null && AIM.ActiveSelf != show) AIM.SetActive(show);
    }

    public void playSwithSound() => myaudioSource?.PlayOneShot(switchsound, 1f);

    public void PickAmmo(int weaponNumber, int amountAmmo)
    {
        if (!HasAmmoEntry(weaponNumber)) return;
        WeaponsAmmo[weaponNumber] += amountAmmo;
        // A gun that is away takes its entry when it next comes up (BringUp).
        if (weaponNumber == armedWeapon && HasWeapon(weaponNumber) && Weapons[weaponNumber].Object.ActiveSelf)
            Weapons[weaponNumber].Object.SendDown("pickAmmo", WeaponsAmmo[weaponNumber], receiverRequired: true);
    }

    // ---- switching routines ----

    // Started by name, several at once (the first arming lowers every other slot): each runs on a
    // kept body, so a switch allocates nothing.
    public IEnumerator hidecurrentWeapon(int index) => _switches.Next().Of(SlotMove.Hide, index);

    public IEnumerator unhidecurrentWeapon(int index) => _switches.Next().Of(SlotMove.Unhide, index);

    public IEnumerator selectWeapon(int index) => _switches.Next().Of(SlotMove.Select, index);

    private enum SlotMove { Hide, Unhide, Select }

    /// <summary>Hide: the gun retracts, then goes. Unhide: after the same time it comes up. Select: the previous gun retracts and goes, the chosen one comes up.</summary>
    private sealed class SlotSwitch(weaponselector s) : RoutineSteps
    {
        private SlotMove _move;
        private int _index;
        private bool _hasPrevious;

        public SlotSwitch Of(SlotMove move, int index)
        {
            _move = move;
            _index = index;
            return this;
        }

        protected override object? Step(int step)
        {
            if (step == 0)
            {
                if (!s.HasWeapon(_index)) return End;
                switch (_move)
                {
                    case SlotMove.Hide:
                        s.Weapons[_index].Object.SendDown("doRetract");
                        return WaitFor(HideSeconds);
                    case SlotMove.Unhide:
                        return WaitFor(HideSeconds);
                    default:
                        _hasPrevious = s.HasWeapon(s.previousWeapon);
                        if (_hasPrevious) s.Weapons[s.previousWeapon].Object.SendDown("doRetract");
                        return WaitFor(BringUpSeconds);
                }
            }
            switch (_move)
            {
                case SlotMove.Hide:
                    s.Weapons[_index].Object.SetActive(false);
                    s.oldhideweapons = s.hideweapons;
                    s.showAIM(false);
                    break;
                case SlotMove.Unhide:
                    s.BringUp(_index);
                    s.oldhideweapons = s.hideweapons;
                    break;
                default:
                    if (_hasPrevious) s.Weapons[s.previousWeapon].Object.SetActive(false);
                    s.BringUp(_index);
                    break;
            }
            return End;
        }
    }

    // The gun's first start-up adds its starting reserve to its entry; then it takes the whole
    // entry, so rounds picked up for it while it was away arrive.
    private void BringUp(int index)
    {
        armedWeapon = index;
        SceneObject weapon = Weapons[index].Object;
        weapon.SetActive(true);
        weapon.SendDown("doNormal");
        if (HasAmmoEntry(index) && WeaponsAmmo[index] >= 0) weapon.SendDown("pickAmmo", WeaponsAmmo[index]);
    }

    // ---- frame step ----

    protected override void OnUpdate()
    {
        ShowAmmo();
        ShowGrenades();
        // Paused (pause or loading-ad panel up): presses do nothing, or each would leave a routine waiting for the resume.
        if (Time.Scale == 0f) return;

        bool onLadder = playercontrol is not null && playercontrol.climbladder;
        // A wheel without rows has nothing to choose from: its button does nothing.
        if (Input.Pressed("Inventory") && canswitch && !onLadder && categorieslist.Count > 0)
        {
            inventoryOn = !inventoryOn;
            if (myaudio is not null)
            {
                myaudio.Clip = switchsound;
                myaudio.Play();
            }
        }

        // Opening lowers the gun in hand (not the wheel's selection, which may be another gun);
        // closing brings up the selection, and the slot buttons then know which slot, if any, is up.
        if (inventoryOn != oldinventoryOn)
        {
            if (inventoryOn) StartRoutine(nameof(hidecurrentWeapon), GunInHand());
            else
            {
                StartRoutine(nameof(selectWeapon), weaponIndex);
                KeyValueStore store = Runtime.Store;
                int g1 = SavedReads.Index(store, SavedKeyNames.Weapon1, Weapons.Length);
                int g2 = SavedReads.Index(store, SavedKeyNames.Weapon2, Weapons.Length);
                Weapon1armed = weaponIndex == g1;
                Weapon2armed = !Weapon1armed && weaponIndex == g2;
            }
        }

        if (inventoryOn) StepWheel();
        else
        {
            if (playercontrol is not null) playercontrol.respondstoInput = true;
            oldinventoryOn = false;
        }

        if (hideweapons != oldhideweapons && !_ladderRoutinePending)
        {
            _ladderRoutinePending = true;
            StartRoutine(LadderSwitch(hideweapons));
        }
    }

    // The climb lowers the gun that is up and raises that same gun afterwards; with none up it does neither.
    private IEnumerator LadderSwitch(bool hide) => _ladderSwitch.Of(hide);

    private sealed class LadderSteps(weaponselector s) : RoutineSteps
    {
        private bool _hide;

        public LadderSteps Of(bool hide)
        {
            _hide = hide;
            return this;
        }

        protected override object? Step(int step)
        {
            if (step == 0)
            {
                if (_hide) s._ladderWeapon = s.GunInHand();
                return WaitFor(s.StartRoutine(_hide ? nameof(hidecurrentWeapon) : nameof(unhidecurrentWeapon), s._ladderWeapon));
            }
            s.oldhideweapons = _hide;
            s._ladderRoutinePending = false;
            return End;
        }
    }

    private void ShowAmmo()
    {
        int reserve = HasAmmoEntry(armedWeapon) ? WeaponsAmmo[armedWeapon] : 0;
        if (currentammo == oldAmmo && reserve == oldTotalAmmo) return;
        oldAmmo = currentammo;
        oldTotalAmmo = reserve;
        if (ammotext is null) return;
        Span<char> text = stackalloc char[AmmoTextRoom];
        ammotext.SetText(text[..AmmoText(text, currentammo, reserve)]);
    }

    /// <summary>"5 / 20" for 5 in the clip and 20 in reserve; empty when the reserve is −1.</summary>
    public static string AmmoText(int clip, int reserve)
    {
        Span<char> text = stackalloc char[AmmoTextRoom];
        return new string(text[..AmmoText(text, clip, reserve)]);
    }

    // Two whole numbers of any size and the slash.
    private const int AmmoTextRoom = 2 * 11 + 3;

    /// <summary>Writes the read-out into <paramref name="text"/> (at least 25 long) and returns its length, making no string.</summary>
    public static int AmmoText(Span<char> text, int clip, int reserve)
    {
        if (reserve == -1) return 0;
        clip.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        " / ".AsSpan().CopyTo(text[n..]);
        n += 3;
        reserve.TryFormat(text[n..], out int m, default, CultureInfo.InvariantCulture);
        return n + m;
    }

    private void ShowGrenades()
    {
        if (grenade == _shownGrenades || grenadetext is null) return;
        _shownGrenades = grenade;
        grenadetext.Text = grenade.ToString(CultureInfo.InvariantCulture);
    }

    private void StepWheel()
    {
        if (playercontrol is not null) playercontrol.respondstoInput = false;
        vUI1?.SetActive(true);
        vUI2?.SetActive(true);
        hUI1?.SetActive(true);
        hUI2?.SetActive(true);
        sUI?.SetActive(true);

        int n = categorieslist.Count;
        if (n > 0) StepRowsAndColumns(n);
        oldinventoryOn = inventoryOn;

        if (Input.Pressed("Fire1"))
        {
            playSwithSound();
            inventoryOn = false;
        }
    }

    private void StepRowsAndColumns(int n)
    {
        float now = Time.SinceSceneLoad;
        bool canStep = now > nextselect && canswitch && !hideweapons;
        float horizontal = Input.Axis("Horizontal");
        float vertical = Input.Axis("Vertical");

        if (canStep && horizontal != 0f)
        {
            nextselect = now + selectInterval;
            PlayWheelSound(uiswitchsound);
            currentweapon = 0;
            currentrow += horizontal < 0f ? 1 : -1;
            hUI1number = currentrow + 1;
            hUI2number = currentrow + 2;
        }
        else if (canStep && vertical != 0f)
        {
            // Stepping a row already took this frame's step; the column waits for the next interval.
            nextselect = now + selectInterval;
            PlayWheelSound(uiswitchsound2);
            currentweapon += vertical > 0f ? -1 : 1;
            vUI1number = currentweapon + 1;
            vUI2number = currentweapon + 2;
        }

        if (currentrow > n - 1) currentrow -= n;
        if (currentrow < 0) currentrow = n - 1;
        if (hUI1number > n - 1) hUI1number -= n;
        if (hUI1number < 0) hUI1number += n;
        if (hUI2number > n - 1) hUI2number -= n;
        if (hUI2number < 0) hUI2number += n;
        currentrow = Math.Clamp(currentrow, 0, n - 1);

        List<UiSprite> row = categorieslist[currentrow];
        int m = row.Count;
        if (m == 0) return;
        if (currentweapon < 0) currentweapon = m - 1;
        if (currentweapon > m - 1) currentweapon = 0;
        if (vUI1number > m - 1) vUI1number -= m;
        if (vUI1number < 0) vUI1number += m;
        if (vUI2number > m - 1) vUI2number -= m;
        if (vUI2number < 0) vUI2number += m;
        if (m < 3) vUI2?.SetActive(false);

        currentweapon = Math.Clamp(currentweapon, 0, m - 1);
        UiSprite selected = row[currentweapon];
        SetIcon(sUI, selected, selectColor);

        hUI1number = Math.Clamp(hUI1number, 0, n - 1);
        hUI2number = Math.Clamp(hUI2number, 0, n - 1);
        SetIcon(hUI1, FirstOf(hUI1number), null);
        SetIcon(hUI2, FirstOf(hUI2number), null);
        vUI1number = Math.Clamp(vUI1number, 0, m - 1);
        vUI2number = Math.Clamp(vUI2number, 0, m - 1);
        SetIcon(vUI1, row[vUI1number], null);
        SetIcon(vUI2, row[vUI2number], null);

        weaponIndex = Array.IndexOf(weaponsprites, selected);
    }

    private UiSprite? FirstOf(int row) => categorieslist[row].Count > 0 ? categorieslist[row][0] : null;

    private static void SetIcon(SceneObject? holder, UiSprite? sprite, ColorRgba? tint)
    {
        UiImage? image = holder?.GetComponent<UiImage>();
        if (image is null) return;
        image.Sprite = sprite;
        if (tint is { } c) image.Color = c;
    }

    private void PlayWheelSound(AudioClip? clip)
    {
        if (myaudio is null) return;
        myaudio.Clip = clip;
        myaudio.Play();
    }

    /// <summary>The gun that is up, or −1 when none is.</summary>
    private int GunInHand() => HasWeapon(armedWeapon) && Weapons[armedWeapon].Object.ActiveSelf ? armedWeapon : -1;

    private UiSprite? SpriteAt(int gun) => (uint)gun < (uint)weaponsprites.Length ? weaponsprites[gun] : null;

    // An icon outside the weapon list (weaponIndex −1) or an empty list selects nothing rather than failing.
    private bool HasWeapon(int index) => (uint)index < (uint)Weapons.Length;

    private bool HasAmmoEntry(int index) => (uint)index < (uint)WeaponsAmmo.Length;
}

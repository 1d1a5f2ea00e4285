using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>A tab of the main panel's tab bar: a click selects it and tells the others; the bar keeps one selected.</summary>
public abstract class BaseTab : Behaviour
{
    public const float TAB_SELECT_DISPLAY_SPEED = 1.0f;
    public const float TAB_UNSELECT_DISPLAY_SPEED = -2.0f;
    public const string TabSelectedClip = "TabSelected";
    public const float SelectTweenDuration = 0.18f;

    protected SignalBus SignalBus { get; private set; } = null!;

    protected AudioService AudioService { get; private set; } = null!;

    public Button TabButton { get; set; } = null!;

    public Image IconImage { get; set; } = null!;

    public Text TitleText { get; set; } = null!;

    /// <summary>The tab's plate; the selected tab's plate is lighter and raised.</summary>
    public Image Plate { get; set; } = null!;

    public string SelectedIcon { get; set; } = string.Empty;

    public string UnselectedIcon { get; set; } = string.Empty;

    public Color SelectedPlateColor { get; set; } = Color.FromHex("#FFB703");

    public Color UnselectedPlateColor { get; set; } = Color.FromHex("#3D5A80");

    public bool IsSelected { get; set; }

    public UiPanelTabType TabType { get; protected set; }

    public Transform IconImageLocation => IconImage.Transform;

    /// <summary>The base's services; a tab with more takes them all through its own marked inject method.</summary>
    public void Initialize(SignalBus signalBus, AudioService audioService)
    {
        SignalBus = signalBus;
        AudioService = audioService;
    }

    protected override void Awake() => OnAwake();

    protected override void Start()
    {
        TabButton.OnClick.RemoveListener(OnClick);
        TabButton.OnClick.AddListener(OnClick);
        OnStart();
    }

    protected override void OnDestroy()
    {
        TabButton.OnClick.RemoveListener(OnClick);
        OnDestroyed();
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    public virtual void OnClick()
    {
        if (IsSelected)
        {
            return;
        }

        IsSelected = true;
        DisplayTabAsSelected();
        SignalBus.Fire(new Infrastructure.Signals.UiMainPanelTabClickedSignal { TabType = TabType });
        AudioService.PlayAudio(UIAudioType.SwitchTab);
    }

    public void Select()
    {
        if (IsSelected)
        {
            return;
        }

        IsSelected = true;
        DisplayTabAsSelected();
    }

    public void Unselect()
    {
        if (!IsSelected)
        {
            return;
        }

        IsSelected = false;
        DisplayTabAsUnselected();
    }

    public void ToggleSelection()
    {
        IsSelected = !IsSelected;
        SetSelection();
    }

    public void SetSelection()
    {
        if (IsSelected)
        {
            DisplayTabAsSelected();
        }
        else
        {
            DisplayTabAsUnselected();
        }
    }

    public virtual void DisplayTabAsSelected()
    {
        IconImage.IconName = SelectedIcon;
        TitleText.GameObject.SetActive(true);
        Plate.TweenColor(SelectedPlateColor, SelectTweenDuration * TAB_SELECT_DISPLAY_SPEED).SetTarget(Plate);
    }

    /// <summary>The caption stays: a tab bar whose captions went once a tab had been opened read as broken, and every
    /// tab starts with its caption shown.</summary>
    public virtual void DisplayTabAsUnselected()
    {
        IconImage.IconName = UnselectedIcon;
        // Runs back at twice the speed, as the selection clip does backwards.
        Plate.TweenColor(UnselectedPlateColor, SelectTweenDuration / -TAB_UNSELECT_DISPLAY_SPEED).SetTarget(Plate);
    }
}

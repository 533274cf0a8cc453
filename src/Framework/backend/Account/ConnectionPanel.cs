/*
 * Binds a panel to the login module once the application's modules are ready, then lets two
 * separate displays follow it. Changes of Connected switch the two object lists, while
 * OnLoginAttempt turns the connecting look on. Reconnect starts a login and ends that look when
 * the login settles or the time runs out. Callbacks can arrive after the panel is gone, so they
 * check IsAlive before touching the scene.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The backend connection state with a reconnect button. The connected and disconnected looks follow
/// <see cref="ICloudAuthentication.Connected"/>; between a login start and the end of a reconnect's 5-second
/// race (game time) the panel shows the connecting look. Without a login module the panel turns itself off.
/// </summary>
public sealed class ConnectionPanel : Component
{
    public const string ConnectingKey = "connecting";
    public const string ConnectionLostKey = "connection_lost";
    public const float ReconnectRaceSeconds = 5f;

    public List<SceneObject> connectedState = [];
    public List<SceneObject> disconnectedState = [];
    public Button? reconnectButton;
    public SceneObject? connectingIcon;
    public TextLabel? statusText;

    private ICloudAuthentication? _auth;

    public bool IsConnecting { get; private set; }

    protected override void OnCreated() => App.WaitForState(AppState.ModulesInitialized, Bind);

    protected override void OnDestroyed()
    {
        // Null when the panel is destroyed before Bind has run or when there is no login module;
        // then nothing was subscribed.
        if (_auth is not null)
        {
            _auth.Connected.OnValueChanged -= SetConnectedLook;
            _auth.OnLoginAttempt -= OnLoginAttempt;
        }
    }

    private void Bind()
    {
        if (!IsAlive())
        {
            return;
        }

        _auth = App.Core?.GetModule<ICloudAuthentication>();
        if (_auth is null)
        {
            Object.SetActive(false);
            return;
        }

        _auth.Connected.OnValueChanged += SetConnectedLook;
        if (reconnectButton is not null)
        {
            reconnectButton.Clicked += Reconnect;
        }

        // Applies the value held now, so the first look does not wait for a change event.
        SetConnectedLook(_auth.Connected.Value);
        _auth.OnLoginAttempt += OnLoginAttempt;
        SetConnecting(false);
    }

    private void OnLoginAttempt()
    {
        if (IsAlive() && Object.ActiveInHierarchy)
        {
            SetConnecting(true);
        }
    }

    private void SetConnectedLook(bool connected)
    {
        if (!IsAlive())
        {
            return;
        }

        foreach (var o in connectedState)
        {
            o?.SetActive(connected);
        }

        foreach (var o in disconnectedState)
        {
            o?.SetActive(!connected);
        }
    }

    private void SetConnecting(bool connecting)
    {
        IsConnecting = connecting;
        WindowParts.ShowKey(statusText, connecting ? ConnectingKey : ConnectionLostKey);
        connectingIcon?.SetActive(connecting);
        reconnectButton?.Object.SetActive(!connecting);
    }

    public void Reconnect()
    {
        if (_auth is null)
        {
            return;
        }

        // The connecting look is not set here; it comes through OnLoginAttempt.
        var login = _auth.Login();
        var finished = Promise.Create();
        // A failed login resolves this promise too, so failure ends the wait just as success does.
        login.Always(_ => finished.Resolve());
        // Losing the race does not stop the login: its result can still change Connected after the
        // connecting look has ended. Without a timer only the login ends the wait.
        IPromise race = App.Core?.Timer is { } timer ? Promise.Race(finished, timer.WaitFor(ReconnectRaceSeconds)) : finished;
        race.Always(() =>
        {
            if (IsAlive())
            {
                SetConnecting(false);
            }
        });
    }
}

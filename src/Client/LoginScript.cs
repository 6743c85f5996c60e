using System.Numerics;
using Engine;
using Game.Net.LoginScene;
using Game.UI.Framework;

namespace Client;

/// <summary>
/// Development only (--script-login): plays the player's part of the login with real pointer taps and typing —
/// the login button once it shows, then a nickname when the answer asks for one — so a headless or
/// recorded run goes from the splash to the lobby by itself.
/// </summary>
public sealed class LoginScript : Component
{
    public string nickname = "Ranger7";
    private ScriptedInput? _input;
    private int _stage;
    private int _waitUntil;
    private bool _acceptedDownload, _pendingOk;

    public static void Install(string nickname)
    {
        var o = new SceneObject("LoginScript");
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<LoginScript>().nickname = nickname;
    }


    /// <summary>A point of the 1280 × 720 design screen (origin top left) in screen pixels (origin bottom left).</summary>
    private static Vector2 ScreenPoint(float x, float y)
    {
        float scale = Screen.Height / 720f;
        float left = (Screen.Width - 1280 * scale) / 2f;
        return new Vector2(left + x * scale, Screen.Height - y * scale);
    }

    private void Tap(float x, float y)
    {
        var p = ScreenPoint(x, y);
        _input!.MoveMouse(p, _input.At(0)).PointerDown(p, _input.At(1)).PointerUp(_input.At(3));
    }

    protected override void OnUpdate()
    {
        // the game loop installs the host's input when it starts; the script takes over on the first frame
        if (_input == null || World.InputSource != _input) World.InputSource = _input ??= new ScriptedInput();
        if (Time.FrameCount < _waitUntil) return;
        var scene = SceneObject.FindFirst<LoginScene>();
        // the download question: accept it
        if (scene?.ui is { activePopup: true } ui && !_acceptedDownload && ui.popupCancelButton != null)
        {
            _acceptedDownload = true;
            EngineLog.Info("LoginScript: accepting the download");
            _waitUntil = Time.FrameCount + 30;
            _pendingOk = true;
            return;
        }
        if (_pendingOk)
        {
            _pendingOk = false;
            Tap(510, 446);
            return;
        }
        switch (_stage)
        {
            case 0 when scene?.ui is { loginButtonsShown: true }:
                _waitUntil = Time.FrameCount + 45;
                _stage = 1;
                break;
            case 1:
                EngineLog.Info("LoginScript: pressing the login button");
                Tap(640, 470);
                _stage = 2;
                _waitUntil = Time.FrameCount + 10;
                break;
            case 2 when UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.CREATE_NICKNAME):
                _stage = 3;
                _waitUntil = Time.FrameCount + 45;
                break;
            case 3:
                EngineLog.Info($"LoginScript: typing the nickname \"{nickname}\"");
                Tap(640, 316);
                _input!.Type(nickname, _input.At(6));
                _stage = 4;
                _waitUntil = Time.FrameCount + 40;
                break;
            case 4:
                EngineLog.Info("LoginScript: pressing create");
                Tap(640, 448);
                _stage = 5;
                _waitUntil = Time.FrameCount + 30;
                break;
            case 5:
                // the confirm question of the message popup
                foreach (var type in PopupMessageManager.popupMessageTypes)
                    if (UIManager.Instance.IsUILayerActive(type) && UIManager.Instance.GetUILayer(type) is UILayerPopupMessage popup)
                    {
                        EngineLog.Info("LoginScript: confirming the nickname");
                        popup.messageBoxLayout?.ClickFirst();
                        _stage = 6;
                    }
                break;
        }
    }
}

#!/usr/bin/env python3
"""Starts the standalone backend once, logs in over HTTP, stops it: the server must answer and exit cleanly."""
import json
import os
import shutil
import signal
import socket
import subprocess
import sys
import tempfile
import time
import urllib.request


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


def main():
    folder = tempfile.mkdtemp(prefix="backend-smoke-")
    url = "http://127.0.0.1:%d" % free_port()
    server = subprocess.Popen(
        ["dotnet", "run", "--project", "src/Backend", "-c", "Release", "--no-build", "--",
         "--db", os.path.join(folder, "backend.db"), "--urls", url, "--title-data", "src/Game/Assets/Backend"],
        start_new_session=True)
    try:
        body = json.dumps({"CustomId": "ci-smoke", "CreateAccount": True}).encode()
        deadline = time.time() + 60
        while True:
            try:
                request = urllib.request.Request(url + "/Client/LoginWithCustomID", data=body, headers={"Content-Type": "application/json"})
                with urllib.request.urlopen(request, timeout=5) as reply:
                    answer = json.load(reply)
                break
            except OSError:
                if time.time() > deadline or server.poll() is not None:
                    sys.exit("backend smoke: the server did not answer")
                time.sleep(0.2)
        if answer.get("code") != 200 or not answer["data"].get("PlayFabId") or answer["data"].get("NewlyCreated") is not True:
            sys.exit("backend smoke: unexpected login answer: %s" % answer.get("code"))
        print("backend smoke: login answered player %s" % answer["data"]["PlayFabId"])
    finally:
        os.killpg(server.pid, signal.SIGTERM)
        try:
            server.wait(timeout=20)
        except subprocess.TimeoutExpired:
            os.killpg(server.pid, signal.SIGKILL)
            sys.exit("backend smoke: the server did not stop on SIGTERM")
        finally:
            shutil.rmtree(folder, ignore_errors=True)
    if server.returncode != 0:
        sys.exit("backend smoke: the server exited with %d" % server.returncode)


if __name__ == "__main__":
    main()

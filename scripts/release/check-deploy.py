#!/usr/bin/python3
"""Checks the server bundle's Dockerfile and compose file for what can be checked without an image registry:
their syntax, that every path they name inside the image is in the bundle, that the ports and the health check
match the settings, and that the server takes every setting they give (its own --check reads them).
Usage: check-deploy.py BUNDLE-FOLDER VERSION"""

import json
import os
import re
import shlex
import subprocess
import sys

import yaml

bundle, version = sys.argv[1], sys.argv[2]
install = "/opt/zumbo-server"
faults = []


def fault(text):
    faults.append(text)


def in_bundle(path):
    """A path inside the image, as the bundle folder holds it (the Dockerfile copies the bundle to /opt/zumbo-server)."""
    return os.path.join(bundle, os.path.relpath(path, install)) if path.startswith(install + "/") else None


# The Dockerfile: instructions joined over continued lines, each a known one.
instructions = []
with open(os.path.join(bundle, "Dockerfile"), encoding="utf-8") as file:
    pending = ""
    for line in file:
        line = line.rstrip("\n")
        if not pending and (not line.strip() or line.lstrip().startswith("#")):
            continue
        if line.endswith("\\"):
            pending += line[:-1] + " "
            continue
        keyword, _, rest = (pending + line).strip().partition(" ")
        instructions.append((keyword.upper(), rest.strip()))
        pending = ""
known = {"FROM", "WORKDIR", "COPY", "RUN", "USER", "ENV", "VOLUME", "EXPOSE", "STOPSIGNAL", "HEALTHCHECK", "ENTRYPOINT", "CMD", "LABEL", "ARG"}
for keyword, _ in instructions:
    if keyword not in known:
        fault(f"Dockerfile: unknown instruction {keyword}")
steps = dict(instructions)
if not steps.get("FROM", "").startswith("mcr.microsoft.com/dotnet/"):
    fault("Dockerfile: not on an official .NET image")
if steps.get("USER", "root") in ("root", "0"):
    fault("Dockerfile: runs as root")
if steps.get("STOPSIGNAL") != "SIGTERM":
    fault("Dockerfile: the stop signal is not SIGTERM")
for keyword, rest in instructions:
    if keyword == "COPY":
        source = rest.split()[-2]
        if not os.path.exists(os.path.join(bundle, source)):
            fault(f"Dockerfile: COPY source {source} is not in the bundle")
try:
    entrypoint = json.loads(steps["ENTRYPOINT"])
except (KeyError, json.JSONDecodeError) as e:
    entrypoint = []
    fault(f"Dockerfile: ENTRYPOINT is not an exec-form list ({e})")
for part in entrypoint:
    local = in_bundle(part)
    if local is not None and not os.path.exists(local):
        fault(f"Dockerfile: ENTRYPOINT names {part}, which the bundle lacks")
config = in_bundle(entrypoint[entrypoint.index("--config") + 1]) if "--config" in entrypoint else None
settings = json.load(open(config, encoding="utf-8")) if config else {}
web_port = str(settings.get("Web", {}).get("Port", 8879))
game_port = str(settings.get("GameServer", {}).get("Port", 8900))
if sorted(steps.get("EXPOSE", "").split()) != sorted([web_port, game_port]):
    fault(f"Dockerfile: EXPOSE {steps.get('EXPOSE')} is not the settings' ports {web_port} and {game_port}")
health = steps.get("HEALTHCHECK", "")
if f"/dev/tcp/127.0.0.1/{web_port}" not in health or "/healthz" not in health:
    fault("Dockerfile: the health check does not ask /healthz on the web port")
image_environment = dict(re.findall(r"(\w+)=(\S+)", " ".join(rest for keyword, rest in instructions if keyword == "ENV")))

# The compose file: its services, their ports against their settings, and the settings through the server.
compose = yaml.safe_load(open(os.path.join(bundle, "compose.yaml"), encoding="utf-8"))
services = compose.get("services", {})
servers = [name for name, service in services.items() if service.get("image") == "zumbo-server"]
if "db" not in services or not services["db"].get("image", "").startswith("postgres:"):
    fault("compose: no PostgreSQL service db")
if len(servers) < 2:
    fault("compose: fewer than two game servers")
for name in servers:
    service = services[name]
    if "build" in service and not os.path.exists(os.path.join(bundle, service["build"], "Dockerfile")):
        fault(f"compose: {name} builds from a folder without a Dockerfile")
    volumes = [volume.split(":")[1] for volume in service.get("volumes", [])]
    if "/var/lib/zumbo/keys" not in volumes:
        fault(f"compose: {name} does not mount the shared keys")
    for volume in service.get("volumes", []):
        if volume.split(":")[0] not in compose.get("volumes", {}):
            fault(f"compose: {name} mounts an undeclared volume {volume}")
    environment = {key: re.sub(r"\$\{[^}]*\}", "placeholder", str(value)) for key, value in service.get("environment", {}).items()}
    if "Host=db;" not in environment.get("ZUMBO_SERVER_Database__PostgresConnectionString", ""):
        fault(f"compose: {name} does not keep its accounts in the db service")
    published = {port.split(":")[1] for port in service.get("ports", [])}
    for setting in ("ZUMBO_SERVER_GameServer__Port", "ZUMBO_SERVER_Web__Port"):
        if environment.get(setting) not in published:
            fault(f"compose: {name} does not publish its {setting} {environment.get(setting)}")
    if environment.get("ZUMBO_SERVER_Web__Port") != web_port:
        fault(f"compose: {name}'s web port is not the one the image's health check asks")
    check = subprocess.run([os.path.join(bundle, "Zumbo.Server"), "--config", config, "--check"],
                           env={"PATH": "/nonexistent", **image_environment, **environment}, capture_output=True, text=True)
    if check.returncode != 0:
        fault(f"compose: the server refuses {name}'s settings: {check.stderr.strip()}")

for text in faults:
    print(f"deploy check: {text}", file=sys.stderr)
if faults:
    sys.exit(1)
print(f"Dockerfile: {len(instructions)} instructions, every path in the bundle; compose: db and {len(servers)} servers, settings taken")

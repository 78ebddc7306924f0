#!/usr/bin/env bash
# Plays a packaged Linux archive the way a player gets it: unpacked into a read-only folder, started with a fresh
# HOME and without the .NET SDK on PATH, under a virtual X server. Saves a screenshot of level 1, wins level 1 with
# --autoplay, and shows that the profile landed in the fresh HOME's data folder; nothing of it is left afterwards.
#   tools/try-package.sh artifacts/Pinpour-<version>-linux-x64.tar.gz [OUT_DIR]
set -euo pipefail
archive=$(realpath "$1")
out=$(realpath -m "${2:-$(mktemp -d)}")
mkdir -p "$out"
unpacked=$(mktemp -d)
home=$(mktemp -d)
nosdk=$(mktemp -d)
mounted=""
cleanup() {
  if [ -n "$mounted" ]; then
    # The game's last process may still be letting go of its mapped libraries for a moment after it exits.
    for _ in $(seq 20); do umount "$unpacked" 2>/dev/null && break; sleep 0.2; done
    if mountpoint -q "$unpacked"; then umount -l "$unpacked"; fi
  fi
  chmod -R u+w "$unpacked" 2>/dev/null || true
  rm -rf "$unpacked" "$nosdk" "$home"
}
trap cleanup EXIT

tar xzf "$archive" -C "$unpacked"
game=$(find "$unpacked" -maxdepth 2 -name Pinpour -type f | head -1)
# Root writes through permission bits, so as root the folder is remounted read-only instead.
if [ "$(id -u)" = 0 ] && mount --bind "$unpacked" "$unpacked" && mount -o remount,ro,bind "$unpacked"; then
  mounted=yes
else
  chmod -R a-w "$unpacked"
fi
if touch "$unpacked/probe" 2>/dev/null; then echo "the unpacked folder is still writable" >&2; exit 1; fi

# Every program of /usr/bin except dotnet.
for f in /usr/bin/*; do [ "$(basename "$f")" = dotnet ] || ln -s "$f" "$nosdk/"; done
run() { env -i HOME="$home" PATH="$nosdk" LANG=C.UTF-8 xvfb-run -a -s "-screen 0 1280x1024x24" "$game" "$@"; }

echo "game: $game (read-only), HOME=$home, dotnet on PATH: $(PATH=$nosdk command -v dotnet || echo none)"
run --level 1 --frames 40 --screenshot "$out/level1.png" 2>&1 | grep -v "^ALSA" | grep -E "starting|screenshot|\[error\]" || true
run --autoplay --frames 900 --screenshot "$out/won.png" 2>&1 | grep -v "^ALSA" | grep -E "Pass Level|screenshot|\[error\]" || true
env -i HOME="$home" PATH="$nosdk" "$game" --print-prefs | grep -E "^LevelNum="
echo "files in the fresh HOME:"
(cd "$home" && find . -type f | sort)
echo "screenshots in $out"

#!/usr/bin/env bash
# Builds Tavolin's releases into dist/ and checks them. Public tools only: bash, dotnet, dpkg-deb, tar,
# python3, xvfb-run, xdotool, ImageMagick's import, desktop-file-validate, appstreamcli, lintian and Wine;
# missing Debian packages are installed (as root) the way .ci/run does.
#
#   bash release/build.sh [--no-windows]
#
# dist/tavolin-VERSION-linux-x64.tar.gz   the program published ahead of time, its libraries and licences,
#                                         the desktop entry, icons, metainfo, man page and install.sh
# dist/tavolin_VERSION_amd64.deb          the same for /usr, as a Debian package
# dist/tavolin-VERSION-win-x64.zip        the self-contained Windows program (icon and version in Tavolin.exe)
# dist/screenshots/                       the metainfo's screenshots, taken from the real window under Xvfb
# dist/checks/                            what the checks looked at: the icons at every size, the window under Wine
#
# Checks: desktop-file-validate and appstreamcli validate --no-net (no errors), lintian on the package (no
# errors), install.sh and --uninstall in a scratch HOME (nothing left behind), the Windows program's icon,
# version and native libraries, and under Wine: the seeded headless replay must leave the same store, key for
# key, as the Linux program, and a screenshot of its window must show the board. Exits 0 when all passed.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

windows=yes
for arg in "$@"; do
  case "$arg" in
    --no-windows) windows=no ;;
    -h|--help) sed -n '2,21p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release: unknown argument '$arg'" >&2; exit 2 ;;
  esac
done

say() { echo "release: $*"; }
fail() { echo "release: FAIL: $*" >&2; exit 1; }
started=$SECONDS
step() { say "[$((SECONDS - started))s] $*"; }

work="$(mktemp -d -t tavolin-release.XXXXXX)"
cleanup() {
  if [ -n "${WINEPREFIX:-}" ] && command -v wineserver >/dev/null; then wineserver -k >/dev/null 2>&1 || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# ---------------------------------------------------------------- tools
packages=(dpkg-dev desktop-file-utils appstream lintian xvfb xauth xdotool imagemagick x11-utils
  libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libasound2)
[ "$windows" = yes ] && packages+=(wine wine64)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ "${#missing[@]}" -gt 0 ]; then
  [ "$(id -u)" -eq 0 ] || fail "missing Debian packages (install them as root): ${missing[*]}"
  step "installing ${missing[*]}"
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"; } >"$work/apt.log" 2>&1 \
    || { tail -20 "$work/apt.log"; fail "apt-get install failed"; }
fi

# ---------------------------------------------------------------- version, dates
version="$(dotnet msbuild src/Tavolin.Desktop/Tavolin.Desktop.csproj -nologo -getProperty:Version | tr -d '[:space:]')"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || fail "the version from Directory.Build.props is '$version'"
epoch="$(git log -1 --format=%ct 2>/dev/null || date +%s)"
date_iso="$(date -u -d "@$epoch" +%Y-%m-%d)"
date_rfc="$(LC_ALL=C date -u -d "@$epoch" -R)"
screenshots_url="https://tavolin.games/screenshots/$version"
app_id=games.tavolin.Tavolin
step "Tavolin $version ($date_iso)"
dist="$root/dist"
rm -rf "$dist"
mkdir -p "$dist/screenshots" "$dist/checks"

# ---------------------------------------------------------------- the Linux program
case "$(uname -m)" in x86_64) ;; *) fail "the release is built on x86-64 Linux (linux-x64, amd64)";; esac
step "publishing linux-x64 ahead of time"
linux="$work/linux"
dotnet publish src/Tavolin.Desktop -c Release -r linux-x64 -o "$linux" -nologo -v q >"$work/publish-linux.log" 2>&1 \
  || { tail -30 "$work/publish-linux.log"; fail "publishing linux-x64 failed"; }
rm -f "$linux"/*.pdb "$linux"/*.dbg
# The libraries come from their packages with their symbols; the released ones carry only what linking needs.
strip --strip-unneeded "$linux"/*.so
printed="$("$linux/Tavolin" --version)" || fail "Tavolin --version failed"
[[ "$printed" == "Tavolin $version (build "*")" ]] || fail "Tavolin --version printed '$printed'"
say "$printed"

# Licence texts that come with the packages and the runtime built into the program.
packages_root="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"
pinned() { sed -n "s/.*Include=\"$1\" Version=\"\([^\"]*\)\".*/\1/p" Directory.Packages.props; }
skia="$(pinned SkiaSharp)"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
# The runtime's notices come from the runtime pack the program was published with (they name what is built into
# it, such as the compression library), not from the SDK's own notices.
runtime_notices() { # runtime identifier
  local pack version
  pack="microsoft.netcore.app.runtime.$1"
  version="$(python3 -c 'import json,sys
d = json.load(open(sys.argv[1]))
for fw in d["project"]["frameworks"].values():
    for dep in fw.get("downloadDependencies", []):
        if dep["name"].lower() == sys.argv[2]: print(dep["version"].strip("[]").split(",")[0].strip())' \
    src/Tavolin.Desktop/obj/project.assets.json "$pack" | head -1)"
  [ -n "$version" ] && [ -f "$packages_root/$pack/$version/THIRD-PARTY-NOTICES.TXT" ] \
    || fail "the $1 runtime pack's third-party notices are not in the package folder"
  echo "$packages_root/$pack/$version/THIRD-PARTY-NOTICES.TXT"
}
add_licences() { # folder, SkiaSharp native package, runtime identifier
  local into="$1/licences" native="$packages_root/$2/$skia" notices
  notices="$(runtime_notices "$3")" || exit 1
  install -m 644 "$native/LICENSE.txt" "$into/SkiaSharp-LICENSE.txt"
  install -m 644 "$native/THIRD-PARTY-NOTICES.txt" "$into/SkiaSharp-THIRD-PARTY-NOTICES.txt"
  install -m 644 "$dotnet_root/LICENSE.txt" "$into/dotnet-LICENSE.txt"
  install -m 644 "$notices" "$into/dotnet-THIRD-PARTY-NOTICES.txt"
}
add_licences "$linux" skiasharp.nativeassets.linux.nodependencies linux-x64
for f in Tavolin libraylib.so libSkiaSharp.so libe_sqlite3.so licences/Lato-OFL.txt licences/Raylib-zlib.txt; do
  [ -e "$linux/$f" ] || fail "the published program lacks $f"
done

# ---------------------------------------------------------------- icons
step "painting the icons"
icons="$work/icons"
"$linux/Tavolin" --export-icons "$icons" >/dev/null || fail "--export-icons failed"
sheet=()
for s in 16 24 32 48 64 128 256 512; do
  png="$icons/hicolor/${s}x${s}/apps/$app_id.png"
  [ -f "$png" ] || fail "no $s px icon"
  size="$(python3 -c 'import struct,sys; d=open(sys.argv[1],"rb").read(24); print("%dx%d" % struct.unpack(">II", d[16:24]))' "$png")"
  [ "$size" = "${s}x${s}" ] || fail "the $s px icon is $size"
  sheet+=("$png")
done
# The icons at their own size on a light and a dark ground, and the small ones magnified, to look at.
for ground in "#f2f2f2" "#1e1e1e"; do
  args=()
  for png in "${sheet[@]:0:7}"; do args+=(\( "$png" -background "$ground" -gravity center -extent 272x272 \)); done
  convert "${args[@]}" +append "$work/row-${ground#\#}.png"
done
for s in 16 24 32 48; do
  convert "$icons/hicolor/${s}x${s}/apps/$app_id.png" -background "#f2f2f2" -flatten -filter point -resize 192x192 "$work/mag-$s.png"
done
convert "$work/row-f2f2f2.png" "$work/row-1e1e1e.png" -append "$dist/checks/icons-at-their-size.png"
convert "$work"/mag-{16,24,32,48}.png -bordercolor white -border 8 +append "$dist/checks/icons-small-magnified.png"

# ---------------------------------------------------------------- screenshots of the real window
# A window run under the current X server: start it, wait for its window, capture it after some seconds.
window_shot() { # out.png seconds command...
  local out="$1" wait="$2"; shift 2
  "$@" >"$work/shot.out" 2>&1 &
  local pid=$! wid=""
  for _ in $(seq 1 160); do
    wid="$(xdotool search --onlyvisible --name '^Tavolin$' 2>/dev/null | head -1)"
    [ -n "$wid" ] && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.25
  done
  [ -n "$wid" ] || { cat "$work/shot.out"; return 1; }
  sleep "$wait"
  eval "$(xdotool getwindowgeometry --shell "$wid")"
  import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage PNG24:"$out" 2>/dev/null || return 1
  echo "$wid" >"$out.wid"
  wait "$pid"
}
# The X server's scripts run under xvfb-run, whose shell passes no functions on: they source this file.
{ declare -p work; declare -f window_shot; } >"$work/window_shot.sh"

step "taking the screenshots under Xvfb"
shots="$work/shots"
mkdir -p "$shots"
# A game in progress: a guided first game and a later one played on by the bot, then a window on that folder.
"$linux/Tavolin" --headless --seed 3 --autoplay --frames 900 --data-dir "$shots/played" >/dev/null 2>&1 || fail "the headless run for the screenshots failed"
"$linux/Tavolin" --headless --seed 7 --autoplay --frames 6000 --data-dir "$shots/played" >/dev/null 2>&1 || fail "the headless run for the screenshots failed"
cat >"$work/shots.sh" <<EOF
set -e
source "$work/window_shot.sh"
window_shot "$dist/screenshots/board.png" 9 "$linux/Tavolin" --seed 11 --autoplay --frames 420 --data-dir "$shots/played"
window_shot "$dist/screenshots/guide.png" 2.5 "$linux/Tavolin" --seed 5 --frames 150 --data-dir "$shots/fresh"
# The window's class and icon, as the desktop reads them.
"$linux/Tavolin" --frames 90 --data-dir "$shots/props" >/dev/null 2>&1 &
for _ in \$(seq 1 80); do wid="\$(xdotool search --onlyvisible --name '^Tavolin\$' 2>/dev/null | head -1)"; [ -n "\$wid" ] && break; sleep 0.25; done
sleep 1.5
xprop -len 10000000 -id "\$wid" WM_CLASS _NET_WM_ICON >"$work/xprop.txt"
wait
EOF
timeout 300 xvfb-run -a -s "-screen 0 1280x1440x24" bash "$work/shots.sh" || fail "the screenshots could not be taken"
rm -f "$dist"/screenshots/*.wid
for shot in board guide; do
  colours="$(python3 .ci/png_colours.py "$dist/screenshots/$shot.png")" || fail "the $shot screenshot is unreadable"
  [ "$colours" -ge 200 ] || fail "the $shot screenshot shows little ($colours colours)"
done
grep -q "WM_CLASS(STRING) = \"$app_id\", \"$app_id\"" "$work/xprop.txt" || { cat "$work/xprop.txt" | head -3; fail "the window's class is not $app_id"; }
icon_sizes="$(grep -o 'Icon ([0-9]* x [0-9]*)' "$work/xprop.txt" | tr -dc '0-9x\n' | sort -un | tr '\n' ' ')"
[[ " $icon_sizes" == *" 16x16 "*"256x256 "* ]] || fail "the window's icons are ${icon_sizes:-none}, not 16 to 256 px"
say "the window: class $app_id, icons ${icon_sizes}"
png_size() { python3 -c 'import struct,sys; d=open(sys.argv[1],"rb").read(24); print(*struct.unpack(">II", d[16:24]))' "$1"; }
read -r board_w board_h < <(png_size "$dist/screenshots/board.png")
read -r guide_w guide_h < <(png_size "$dist/screenshots/guide.png")

# ---------------------------------------------------------------- shared files
metainfo="$work/$app_id.metainfo.xml"
sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date_iso|g" -e "s|@SCREENSHOTS_URL@|$screenshots_url|g" \
    -e "s|@BOARD_WIDTH@|$board_w|; s|@BOARD_HEIGHT@|$board_h|; s|@GUIDE_WIDTH@|$guide_w|; s|@GUIDE_HEIGHT@|$guide_h|" \
    "release/$app_id.metainfo.xml" >"$metainfo"
grep -q '@[A-Z_]*@' "$metainfo" && fail "the metainfo has a placeholder left"
sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date_iso|g" release/debian/tavolin.6 | gzip -9n >"$work/tavolin.6.gz"
sed -e "s|@VERSION@|$version|g" -e "s|@DATE_RFC2822@|$date_rfc|g" release/debian/changelog.in | gzip -9n >"$work/changelog.gz"

# The tree under a prefix: lib/tavolin (the program), share/... (entry, icons, metainfo, man page, copyright).
stage_tree() { # prefix-folder exec-line
  local into="$1"
  install -d "$into/lib/tavolin" "$into/share/applications" "$into/share/icons" "$into/share/metainfo" "$into/share/man/man6" "$into/share/doc/tavolin"
  cp -a "$linux/." "$into/lib/tavolin/"
  chmod 755 "$into/lib/tavolin/Tavolin"
  find "$into/lib/tavolin" -name '*.so' -exec chmod 644 {} +
  find "$into/lib/tavolin/licences" -type f -exec chmod 644 {} +
  sed "s|@EXEC@|$2|g" "release/$app_id.desktop" >"$into/share/applications/$app_id.desktop"
  cp -a "$icons/hicolor" "$into/share/icons/"
  install -m 644 "$metainfo" "$into/share/metainfo/$app_id.metainfo.xml"
  install -m 644 "$work/tavolin.6.gz" "$into/share/man/man6/tavolin.6.gz"
  install -m 644 release/debian/copyright "$into/share/doc/tavolin/copyright"
  install -m 644 "$work/changelog.gz" "$into/share/doc/tavolin/changelog.gz"
  find "$into" -type d -exec chmod 755 {} +
  find "$into/share" -type f -exec chmod 644 {} +
}

# ---------------------------------------------------------------- the archive
step "making the archive"
name="tavolin-$version-linux-x64"
archive_root="$work/archive/$name"
stage_tree "$archive_root" tavolin
install -m 755 release/install.sh "$archive_root/install.sh"
tar_it() { tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$1" -cf - "$2" | gzip -9n >"$3"; }
tar_it "$work/archive" "$name" "$dist/$name.tar.gz"

# ---------------------------------------------------------------- the Debian package
step "making the Debian package"
deb="$work/deb"
stage_tree "$deb/usr" tavolin
install -d "$deb/usr/bin" "$deb/usr/share/lintian/overrides" "$deb/DEBIAN"
ln -s ../lib/tavolin/Tavolin "$deb/usr/bin/tavolin"
[ -f release/debian/lintian-overrides ] && install -m 644 release/debian/lintian-overrides "$deb/usr/share/lintian/overrides/tavolin"
# The oldest C library that has every symbol version the program and its libraries ask for.
libc="$(for f in "$deb"/usr/lib/tavolin/Tavolin "$deb"/usr/lib/tavolin/*.so; do objdump -T "$f"; done \
  | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -1)"
installed_size="$(du -sk --apparent-size "$deb/usr" | cut -f1)"
sed -e "s|@VERSION@|$version|g" -e "s|@INSTALLED_SIZE@|$installed_size|" -e "s|@LIBC@|$libc|" release/debian/control.in >"$deb/DEBIAN/control"
(cd "$deb" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$deb/DEBIAN/md5sums"
chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
find "$deb" -exec touch -h -d "@$epoch" {} +
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/tavolin_${version}_amd64.deb" >/dev/null || fail "dpkg-deb failed"

# ---------------------------------------------------------------- validators
step "validating"
desktop-file-validate "$deb/usr/share/applications/$app_id.desktop" || fail "desktop-file-validate found errors in the package's entry"
appstreamcli validate --no-net --pedantic "$deb/usr/share/metainfo/$app_id.metainfo.xml" >"$work/appstream.txt" 2>&1 \
  || { cat "$work/appstream.txt"; fail "appstreamcli found errors in the metainfo"; }
say "appstream: $(tail -1 "$work/appstream.txt")"
lintian --no-tag-display-limit "$dist/tavolin_${version}_amd64.deb" >"$work/lintian.txt" 2>&1 || true
grep -q '^E: ' "$work/lintian.txt" && { cat "$work/lintian.txt"; fail "lintian found errors in the package"; }
say "lintian: $(grep -c '^E: ' "$work/lintian.txt") errors, $(grep -c '^W: ' "$work/lintian.txt") warnings, $(grep -c '^[IPO]: ' "$work/lintian.txt") notes"
grep '^W: ' "$work/lintian.txt" | sed 's/^/release:   /' || true

# ---------------------------------------------------------------- install.sh in a scratch HOME
step "installing the archive for a scratch user and removing it"
home="$work/home"
mkdir -p "$home" "$work/unpacked"
tar -xzf "$dist/$name.tar.gz" -C "$work/unpacked"
find "$home" | sort >"$work/home-before.txt"
HOME="$home" bash "$work/unpacked/$name/install.sh" >"$work/install.out" || { cat "$work/install.out"; fail "install.sh failed"; }
[ "$(HOME="$home" "$home/.local/bin/tavolin" --version)" = "$printed" ] || fail "the installed tavolin does not answer --version"
HOME="$home" "$home/.local/bin/tavolin" --headless --frames 30 --data-dir "$work/installed-run" >/dev/null 2>&1 || fail "the installed program does not run"
entry="$home/.local/share/applications/$app_id.desktop"
desktop-file-validate "$entry" || fail "desktop-file-validate found errors in the installed entry"
grep -qx "Exec=$home/.local/lib/tavolin/Tavolin" "$entry" || fail "the installed entry does not start the program by its path"
[ -f "$home/.local/share/icons/hicolor/48x48/apps/$app_id.png" ] || fail "the icons are not installed"
installed="$(grep -c '' "$home/.local/lib/tavolin/install-manifest.txt")"
HOME="$home" bash "$home/.local/lib/tavolin/install.sh" --uninstall >/dev/null || fail "install.sh --uninstall failed"
find "$home" | sort >"$work/home-after.txt"
diff "$work/home-before.txt" "$work/home-after.txt" >/dev/null || { diff "$work/home-before.txt" "$work/home-after.txt" | head; fail "--uninstall left files behind"; }
say "install.sh: $installed entries installed in ~/.local and every one removed"

# ---------------------------------------------------------------- Windows
if [ "$windows" = yes ]; then
  step "publishing win-x64 (self-contained, ready to run)"
  win="$work/win/Tavolin"
  dotnet publish src/Tavolin.Desktop -c Release -r win-x64 --self-contained -o "$win" -nologo -v q \
    -p:ApplicationIcon="$icons/$app_id.ico" >"$work/publish-win.log" 2>&1 || { tail -30 "$work/publish-win.log"; fail "publishing win-x64 failed"; }
  rm -f "$win"/*.pdb
  add_licences "$win" skiasharp.nativeassets.win32 win-x64
  for f in Tavolin.exe raylib.dll libSkiaSharp.dll e_sqlite3.dll coreclr.dll licences/Lato-OFL.txt; do
    [ -e "$win/$f" ] || fail "the Windows program lacks $f"
  done
  python3 release/pe_resources.py "$win/Tavolin.exe" --version "$version" --product Tavolin --icon-sizes 16,24,32,48,64,128,256 \
    >"$work/pe.txt" || { cat "$work/pe.txt"; fail "Tavolin.exe lacks its icon or version information"; }
  say "Tavolin.exe: $(head -1 "$work/pe.txt"); $(grep '^FileVersion' "$work/pe.txt")"
  (cd "$work/win" && python3 - "$dist/tavolin-$version-win-x64.zip" "$epoch" <<'PY'
import os, sys, time, zipfile
out, epoch = sys.argv[1], int(sys.argv[2])
stamp = time.gmtime(max(epoch, 315532800))[:6]
with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk("Tavolin"):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(folder, name)
            info = zipfile.ZipInfo(path.replace(os.sep, "/"), stamp)
            info.compress_type = zipfile.ZIP_DEFLATED
            info.external_attr = 0o644 << 16
            with open(path, "rb") as f:
                z.writestr(info, f.read())
PY
  ) || fail "the zip could not be written"

  step "checking the Windows program under Wine"
  export WINEPREFIX="$work/wine" WINEARCH=win64 WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" DOTNET_EnableWriteXorExecute=0
  unzip_dir="$work/wine-run"
  mkdir -p "$unzip_dir"
  python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])' "$dist/tavolin-$version-win-x64.zip" "$unzip_dir"
  exe="$unzip_dir/Tavolin/Tavolin.exe"
  wineboot -i >"$work/wineboot.log" 2>&1 || { tail -20 "$work/wineboot.log"; fail "wineboot failed"; }
  [ "$(wine "$exe" --version | tr -d '\r')" = "$printed" ] || fail "Tavolin.exe --version under Wine does not print '$printed'"
  dump() { python3 - "$1" <<'PY'
import sqlite3, sys
for key, value in sqlite3.connect(sys.argv[1]).execute("select key, value from prefs order by key"):
    print(f"{key}={value}")
PY
  }
  for kind in linux windows; do
    data="$work/replay-$kind"
    if [ "$kind" = linux ]; then run=("$linux/Tavolin"); dir="$data"; else run=(wine "$exe"); dir="$(winepath -w "$data")"; fi
    "${run[@]}" --headless --seed 3 --autoplay --frames 900 --data-dir "$dir" >"$work/replay-$kind-1.out" 2>&1 \
      || { tail -20 "$work/replay-$kind-1.out"; fail "the $kind program's first replay run failed"; }
    "${run[@]}" --headless --seed 7 --autoplay --frames 20000 --data-dir "$dir" >"$work/replay-$kind-2.out" 2>&1 \
      || { tail -20 "$work/replay-$kind-2.out"; fail "the $kind program's later replay run failed"; }
    dump "$data/prefs.db" >"$work/replay-$kind.txt" || fail "the $kind program's store cannot be read"
  done
  [ -s "$work/replay-linux.txt" ] || fail "the Linux program's replay left an empty store"
  diff "$work/replay-linux.txt" "$work/replay-windows.txt" >"$work/replay.diff" \
    || { cut -c1-200 "$work/replay.diff" | head -20; fail "under Wine the Windows program left another store than the Linux program"; }
  say "Wine: the seeded replay left the same store as the Linux program ($(grep -c '' "$work/replay-linux.txt") keys)"
  # The Wine server of the headless runs knows no display: the window run starts a fresh one under Xvfb.
  wineserver -k >/dev/null 2>&1 || true
  wineserver -w >/dev/null 2>&1 || true
  cat >"$work/wine-shot.sh" <<EOF
set -e
source "$work/window_shot.sh"
window_shot "$dist/checks/wine-window.png" 8 wine "$exe" --seed 3 --autoplay --frames 330 --data-dir "\$(winepath -w "$work/wine-window")"
EOF
  timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/wine-shot.sh" || fail "no screenshot of the window under Wine"
  rm -f "$dist/checks/wine-window.png.wid"
  colours="$(python3 .ci/png_colours.py "$dist/checks/wine-window.png")" || fail "the Wine screenshot is unreadable"
  [ "$colours" -ge 200 ] || fail "the window under Wine shows little ($colours colours)"
  say "Wine: the window shows the board ($colours colours, dist/checks/wine-window.png)"
  wineserver -k >/dev/null 2>&1 || true
fi

step "done"
(cd "$dist" && ls -l --time-style=+ ./*.tar.gz ./*.deb ./*.zip 2>/dev/null | awk '{ print "release:   " $5 "  " $NF }')
say "ok: Tavolin $version in dist/"
